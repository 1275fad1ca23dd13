using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

/// <summary>What a graphic builds ahead of its first draw, so a label that pops in mid-play builds nothing then.</summary>
public class PrepareTests
{
    // A copy of the bold face under a path of its own: a font of its own, whose atlases no other test builds meanwhile.
    private static Font OwnFont()
    {
        var folder = TestHost.NewFolderPath();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "Popping.ttf");
        File.Copy(Font.Resolve(null, bold: true).Path, path);
        return Font.Load(path);
    }

    private static void DrawAt(TestHost t, RectTransform pop, float scale)
    {
        pop.LocalScale = new Vector3(scale);
        t.Step();
        t.Host.UI.Draw(new RecordingRenderer());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_label_prepared_for_its_peak_builds_no_atlas_on_its_way_up_from_nothing_but_does_past_the_peak(int width, int height)
    {
        using var t = new TestHost(width, height);
        var canvas = UIKit.MakeCanvas();
        var pop = UIKit.MakeRect("Pop", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120));
        var label = UIKit.MakeRect("Label", pop, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300, 120))
            .GameObject.AddComponent<Text>();
        var font = OwnFont();
        label.Font = font;
        label.FontSize = 70;
        label.Value = "+3";

        label.Prepare(1.2f);
        int prepared = font.AtlasCount;
        // Every size from the smallest atlas up to 84 pixels (42 on the half-size screen) has its atlas.
        Assert.True(prepared >= 20, $"only {prepared} atlases prepared");
        for (int step = 1; step <= 120; step++)
            DrawAt(t, pop, step / 100f);
        Assert.Equal(prepared, font.AtlasCount);

        DrawAt(t, pop, 1.6f);
        Assert.Equal(prepared + 1, font.AtlasCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_that_is_not_a_positive_number_is_refused(float scale)
    {
        using var t = new TestHost();
        var canvas = UIKit.MakeCanvas();
        var image = UIKit.MakeRect("Image", canvas.Transform, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10))
            .GameObject.AddComponent<Image>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => image.Prepare(scale));
        Assert.Contains("largest scale", e.Message);
    }
}
