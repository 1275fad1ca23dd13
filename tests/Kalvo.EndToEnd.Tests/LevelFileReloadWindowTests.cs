using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>A level played from its file reloads in the running window when the file is edited.</summary>
public class LevelFileReloadWindowTests : TempRunFolder
{
    private const string Pears = """
        {
          "type": "Normal",
          "duration": 90,
          "levelItems": [ {"itemId": "apple", "amount": 2}, {"itemId": "pear", "amount": 2}, {"itemId": "duck", "amount": 1} ],
          "requirements": [ {"itemId": "pear", "amount": 2} ]
        }
        """;

    // The requirement panels' row at 540 x 960 (the icons sit in its middle).
    private const float RowTop = 90f / 960f, RowBottom = 165f / 960f;

    [WindowFact]
    public void Editing_the_file_changes_the_requirement_row_and_a_faulty_edit_keeps_the_level()
    {
        string path = At("live.json");
        File.WriteAllText(path, Pears);
        var shot = ScreenShots.Shot("reload", "540x960", 1200, driver =>
        {
            driver.WaitFor("Level 1 loaded");
            File.WriteAllText(path, Pears.Replace("\"pear\", \"amount\": 2} ]", "\"peer\", \"amount\": 2} ]", StringComparison.Ordinal));
            driver.WaitFor("[Level File]: live.json: $.requirements[0].itemId: 'peer' is not an item kind; did you mean 'pear'?");
            File.WriteAllText(path, Pears.Replace("\"pear\", \"amount\": 2} ]", "\"duck\", \"amount\": 1} ]", StringComparison.Ordinal));
            driver.WaitFor("Level file reloaded (live.json)");
        }, "--level-file", path, "--step");

        // The pear's green has left the row; the duck's yellow stands there instead.
        float yellow = ScreenShots.Share(shot, RowTop, RowBottom, Color.FromHex("#FFD60A"), 40);
        float green = ScreenShots.Share(shot, RowTop, RowBottom, Color.FromHex("#8CBF3A"), 30);
        Assert.True(yellow > 0.004f, $"no duck in the requirement row ({yellow:P2} yellow)");
        Assert.True(green < 0.001f, $"the pear is still in the requirement row ({green:P2} green)");
    }
}
