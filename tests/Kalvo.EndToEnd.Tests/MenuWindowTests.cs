/*
 * Takes a screenshot of the running game for each screen in the shared list and looks for
 * interface elements by colour. Every check measures the share of pixels near one colour within a
 * horizontal band, given as fractions of the screen height from the top, and requires it to exceed
 * a small floor. Fractions let the same numbers serve every screen size.
 */
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// The menu (counters, map, play button) and the feature card in a real window, on a small and a large phone screen and a notched one,
/// checked by the colours of the last frame.
/// </summary>
public class MenuWindowTests
{
    /// <summary>
    /// Passes on the shared list, because MemberData looks for the named member on this class.
    /// </summary>
    public static TheoryData<string> Screens => ScreenShots.Screens;

    private static readonly Color PlayGreen = ScreenShots.PlayGreen;
    private static readonly Color CurrentViolet = Color.FromHex("#5B46C9");
    private static readonly Color White = ScreenShots.White;
    private static readonly Color Ice = Color.FromHex("#58B7F0");
    /// <summary>
    /// Components run from 0 to 1, so this is about 255, 204, 51 in bytes.
    /// </summary>
    private static readonly Color CoinGold = new(1f, 0.8f, 0.2f);
    private static readonly Color HeartRed = new(0.93f, 0.2f, 0.27f);

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void The_menu_shows_the_counters_the_map_with_the_current_level_and_the_play_button(string screen)
    {
        var shot = ScreenShots.Shot("menu", screen, 300, escape: false);
        Assert.True(ScreenShots.Share(shot, 0.78f, 0.97f, PlayGreen) > 0.06f, "no play button at the bottom");
        Assert.True(ScreenShots.Share(shot, 0.45f, 0.75f, CurrentViolet, 16) > 0.01f, "no current level on the map");
        Assert.True(ScreenShots.Share(shot, 0f, 0.1f, White, 10) > 0.005f, "no gear in the top bar");
        Assert.True(ScreenShots.Share(shot, 0f, 0.1f, CoinGold, 20) > 0.005f, "no coin counter in the top bar");
        Assert.True(ScreenShots.Share(shot, 0f, 0.1f, HeartRed, 20) > 0.005f, "no lives counter in the top bar");
    }

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void The_level_that_unlocks_the_first_power_up_opens_with_its_card(string screen)
    {
        // The level number is read from the power-up content, so the test follows when the unlock
        // moves. Invariant formatting keeps the argument independent of the machine's culture.
        var shot = ScreenShots.Shot("feature-card", screen, 420, escape: false, "--level", FirstPowerUpAnnouncement.FirstPowerUp(PUContent.CreateDatabase())!.RequiredLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(ScreenShots.Share(shot, 0.4f, 0.6f, White, 10) > 0.3f, "no card in the middle of the screen");
        // The ice blue needs only a sliver of its band, while the card's white above must fill
        // over 30 percent.
        Assert.True(ScreenShots.Share(shot, 0.3f, 0.55f, Ice, 30) > 0.003f, "no snowflake on the card");
        Assert.True(ScreenShots.Share(shot, 0.6f, 0.85f, PlayGreen) > 0.02f, "no continue button on the card");
    }
}
