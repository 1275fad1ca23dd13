using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The tray grows with the item count and the camera climbs to frame it; the far plane must follow it up, or a
/// large level shows an empty field.
/// </summary>
public class LargeLevelWindowTests : TempRunFolder
{
    [WindowFact]
    public void A_level_of_eight_hundred_items_draws_its_pile()
    {
        string path = At("large.json"), shot = At("large.png");
        var sets = string.Join(", ", new[] { "apple", "banana", "star", "heart" }.Select(kind => $$"""{"itemId": "{{kind}}", "amount": 67}"""));
        File.WriteAllText(path, $$"""{"type": "Normal", "duration": 600, "levelItems": [{{sets}}], "requirements": [{"itemId": "apple", "amount": 1}]}""");

        var r = GameProcess.Run(TimeSpan.FromSeconds(150), "--level-file", path, "--frames", "240", "--window", "540x960", "--seed", "1",
            "--data-dir", At("data"), "--screenshot", shot);
        Assert.True(r.ExitCode == 0, r.Stderr);

        // Red apples and hearts and yellow stars and bananas cover much of the middle of the screen; the empty
        // warm background has neither.
        var image = ImageFile.Load(shot);
        var px = image.Pixels!;
        int coloured = 0, total = 0;
        for (int y = (int)(image.Height * 0.4f); y < (int)(image.Height * 0.7f); y++)
        {
            for (int x = 0; x < image.Width; x++, total++)
            {
                int i = (y * image.Width + x) * 4;
                bool red = px[i] > 150 && px[i + 1] < 90 && px[i + 2] < 130;
                bool yellow = px[i] > 200 && px[i + 1] > 160 && px[i + 2] < 80;
                if (red || yellow)
                    coloured++;
            }
        }
        Assert.True(coloured > total / 5, $"only {coloured} of {total} pixels in the middle of the field show an item");
    }
}
