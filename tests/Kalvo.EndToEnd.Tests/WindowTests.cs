using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

public class WindowTests
{
    /// <summary>How much of the picture is not the most common colour, and how many distinct colours it has.</summary>
    internal static (float nonDominantFraction, int distinctColours) Analyse(Texture shot)
    {
        var px = shot.Pixels!;
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < px.Length; i += 4)
        {
            // Quantise a little so gradients of one surface do not count as many colours.
            int key = (px[i] >> 3) << 10 | (px[i + 1] >> 3) << 5 | (px[i + 2] >> 3);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        int total = px.Length / 4;
        int dominant = counts.Values.Max();
        return (1f - dominant / (float)total, counts.Count);
    }

    [WindowFact]
    public void Demo_scene_renders_a_pile_and_a_hud_in_a_real_window()
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var shotPath = Path.Combine(dir, "demo.png");
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--demo", "--frames", "180", "--seed", "2", "--window", "540x960",
            "--data-dir", dir, "--screenshot", shotPath);
        Assert.True(r.ExitCode == 0, r.Stderr);

        var shot = ImageFile.Load(shotPath);
        Assert.Equal(540, shot.Width);
        Assert.Equal(960, shot.Height);
        var (nonDominant, distinct) = Analyse(shot);
        Assert.True(nonDominant > 0.15f, $"only {nonDominant:P0} of the picture differs from its main colour: looks blank");
        Assert.True(distinct > 40, $"only {distinct} distinct colours: no shaded items drawn");
    }
}
