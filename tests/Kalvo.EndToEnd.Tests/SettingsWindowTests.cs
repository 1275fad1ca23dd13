using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>Escape opens the settings popup over the menu and over a level, in a real window on three screens.</summary>
public class SettingsWindowTests
{
    public static TheoryData<string> Screens => ScreenShots.Screens;

    private static readonly Color PlayGreen = ScreenShots.PlayGreen;
    private static readonly Color White = ScreenShots.White;
    private static readonly Color SwitchGrey = Color.FromHex("#B9B4CC");
    private static readonly Color ExitGrey = Color.FromHex("#7A7391");

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Escape_on_the_menu_opens_the_settings_over_a_dimmed_menu(string screen)
    {
        var shot = ScreenShots.Shot("menu-settings", screen, 450, escape: true);
        AssertSettings(shot);
        Assert.True(ScreenShots.Share(shot, 0.78f, 0.97f, PlayGreen) < 0.01f, "the play button is not dimmed");
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Escape_in_a_level_opens_the_settings_over_the_level(string screen)
    {
        var shot = ScreenShots.Shot("level-settings", screen, 450, escape: true, "--level", "1");
        AssertSettings(shot);
    }

    // The white card across the middle, its three switches (on: green, off: grey) and, under them, the way out of the game.
    private static void AssertSettings(Texture shot)
    {
        Assert.True(ScreenShots.Share(shot, 0.36f, 0.64f, White, 10) > 0.15f, "no settings card in the middle of the screen");
        Assert.True(ScreenShots.Share(shot, 0.35f, 0.65f, SettingsSprites.SwitchOn) > 0.004f, "no switch on the card");
        Assert.True(ScreenShots.Share(shot, 0.35f, 0.65f, SwitchGrey, 12) < 0.02f, "a switch shows off on a fresh save");
        Assert.True(ScreenShots.Share(shot, 0.5f, 0.85f, ExitGrey, 10) > 0.02f, "no exit button on the card");
    }
}
