using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Audio;

/// <summary>Sounds of play heard through real picks: the dock's landings climb as it fills, quick merges climb as a combo.</summary>
public class GameSoundsTests
{
    private static readonly string A = GameplayFixture.Kind(0), B = GameplayFixture.Kind(1), C = GameplayFixture.Kind(2);

    [Fact]
    public void Landings_rise_with_the_slots_filled_and_quick_merges_step_up_until_a_pause()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of(new[] { (A, 1), (B, 1), (C, 2) }, new[] { (C, 2) }));
        f.Settle(30);
        f.SpreadItems();
        var heard = new List<(string Clip, float Pitch)>();
        f.Host.Audio.Played += (clip, _, pitch) => heard.Add((clip, pitch));
        float Pitches(string clip, int index) => heard.Where(h => h.Clip == clip).ElementAt(index).Pitch;

        // Two of A and two of B: four landings, each higher than the one before.
        f.Pick(f.FieldItem(A));
        f.Pick(f.FieldItem(A));
        f.Pick(f.FieldItem(B));
        f.Pick(f.FieldItem(B));
        f.StepSeconds(1f);
        var landings = heard.Where(h => h.Clip == SoundLibrary.DockLand).Select(h => h.Pitch).ToArray();
        Assert.Equal(4, landings.Length);
        for (int i = 1; i < landings.Length; i++)
            Assert.True(landings[i] > landings[i - 1], $"landing {i + 1} at pitch {landings[i]} is not above {landings[i - 1]}");

        // The third A merges; the third B right after is the combo's next step, a whole tone higher.
        f.Pick(f.FieldItem(A));
        f.StepSeconds(0.6f);
        f.Pick(f.FieldItem(B));
        f.StepSeconds(0.6f);
        float step = Pitches(SoundLibrary.MergeDone, 1) / Pitches(SoundLibrary.MergeDone, 0);
        Assert.InRange(12f * MathF.Log2(step), 1.6f, 2.4f);

        // After a pause the next merge starts again at the bottom.
        f.StepSeconds(GameSounds.ComboWindow + 0.5f);
        for (int i = 0; i < 3; i++)
            f.Pick(f.FieldItem(C));
        f.StepSeconds(0.6f);
        Assert.InRange(12f * MathF.Log2(Pitches(SoundLibrary.MergeDone, 2) / Pitches(SoundLibrary.MergeDone, 0)), -0.4f, 0.4f);
    }
}
