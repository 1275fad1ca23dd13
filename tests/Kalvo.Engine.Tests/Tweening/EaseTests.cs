/*
 * Checks the easing curves as plain functions of progress, with no host or frames. One theory
 * holds the rules common to the whole enum, and the other tests pin single curves to known points.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added curve is tested without touching this file.
    /// </summary>
    public static TheoryData<Ease.Type> AllCurves()
    {
        var data = new TheoryData<Ease.Type>();
        foreach (var t in Enum.GetValues<Ease.Type>())
            data.Add(t);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_exactly_zero_ends_at_exactly_one_and_stays_bounded(Ease.Type type)
    {
        // No tolerance here: the ends must be exact, input outside 0 to 1 is clamped, and NaN
        // counts as 0.
        Assert.Equal(0f, Ease.Evaluate(type, 0f));
        Assert.Equal(1f, Ease.Evaluate(type, 1f));
        Assert.Equal(0f, Ease.Evaluate(type, -0.5f));
        Assert.Equal(1f, Ease.Evaluate(type, 2f));
        Assert.Equal(0f, Ease.Evaluate(type, float.NaN));
        // Continuous near the ends: no jump right after 0 or right before 1.
        Assert.InRange(Ease.Evaluate(type, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Ease.Evaluate(type, 1f - 1e-6f), 0.99f, 1.01f);
        // Back and elastic overshoot, but stay within a sane band.
        for (int i = 1; i < 100; i++)
            Assert.InRange(Ease.Evaluate(type, i / 100f), -0.5f, 1.5f);
    }

    [Theory]
    [InlineData(Ease.Type.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Type.QuadIn, 0.5f, 0.25f)]
    [InlineData(Ease.Type.QuadOut, 0.5f, 0.75f)]
    [InlineData(Ease.Type.CubicIn, 0.5f, 0.125f)]
    [InlineData(Ease.Type.CubicInOut, 0.5f, 0.5f)]
    [InlineData(Ease.Type.SineOut, 0.5f, 0.70710677f)]
    [InlineData(Ease.Type.BounceOut, 1f / 2.75f, 1f)]
    public void Curves_have_their_known_shape(Ease.Type type, float t, float expected)
    {
        // For example, QuadOut at 0.5 is 1 - 0.5 * 0.5 = 0.75, and BounceOut at 1 / 2.75 is where
        // its first arc touches 1.
        Assert.Equal(expected, Ease.Evaluate(type, t), 4);
    }

    [Fact]
    public void Back_out_overshoots_and_back_in_dips_below_zero()
    {
        Assert.True(Ease.Evaluate(Ease.Type.BackOut, 0.6f) > 1f);
        Assert.True(Ease.Evaluate(Ease.Type.BackIn, 0.2f) < 0f);
    }
}
