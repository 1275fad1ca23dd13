namespace Kalvo.EndToEnd.Tests;

/// <summary>A level started from the menu holds a life, so leaving it through the settings asks first; in a real window on three screens.</summary>
public class LeaveLevelWindowTests
{
    public static TheoryData<string> Screens => ScreenShots.Screens;

    private static readonly Kalvo.Engine.Color LeaveRed = Kalvo.Engine.Color.FromHex("#D63A1E");

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void Leaving_a_level_started_from_the_menu_asks_first(string screen)
    {
        var shot = ScreenShots.Shot("leave-level", screen, 800, static d =>
        {
            d.WaitFor("Menu shown");
            // Play sits 230 units above the safe area's bottom; it pledges a life, so leaving will ask.
            d.ClickUntil(d.Width / 2f, d.Height - d.InsetBottom - 230f * d.Scale, "Loading level 1");
            d.EscapeUntil("Settings opened");
            Thread.Sleep(600);
            // The leave button is the row above Exit Game, under the switches, the sliders, relax mode and the graphics
            // switch: about 380 units below the middle of the screen, where the taller panel is centred.
            d.Click(d.Width / 2f, d.Height / 2f + 380f * d.Scale);
            Thread.Sleep(800);
        });
        // The question's card over the dimmed settings: white, its red Leave button, and no lit switch.
        Assert.True(ScreenShots.Share(shot, 0.42f, 0.55f, ScreenShots.White, 10) > 0.3f, "no card in the middle of the screen");
        Assert.True(ScreenShots.Share(shot, 0.56f, 0.7f, LeaveRed) > 0.02f, "no Leave button on the card");
        Assert.True(ScreenShots.Share(shot, 0.35f, 0.65f, ScreenShots.PlayGreen) < 0.002f, "the settings are not behind the question");
    }

}
