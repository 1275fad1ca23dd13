using System.Diagnostics;

namespace Kalvo.EndToEnd.Tests;

/// <summary>
/// Drives a running game window as a person would: waits for marks in its log, taps Escape and clicks points
/// given in canvas units of the 1080-wide reference layout. The window sits centred on the X screen.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly Process game;
    private readonly string log;
    private readonly FakeX11Pointer x11;
    private readonly int left, top;

    public WindowDriver(Process game, string log, (int width, int height, float insetTop, float insetBottom) window, string displayName)
    {
        x11 = new FakeX11Pointer(displayName);
        this.game = game;
        this.log = log;
        Width = window.width;
        Height = window.height;
        InsetBottom = window.insetBottom;
        left = (x11.ScreenWidth - Width) / 2;
        top = (x11.ScreenHeight - Height) / 2;
    }

    public int Width { get; }
    public int Height { get; }
    public float InsetBottom { get; }

    /// <summary>Window pixels per canvas unit: tall screens fit the 1080-unit width.</summary>
    public float Scale => Width / 1080f;

    public void WaitFor(string mark)
    {
        var watch = Stopwatch.StartNew();
        while (!ScreenShots.LogHas(log, mark))
        {
            Assert.False(game.HasExited || watch.Elapsed > Patience, $"the game never logged '{mark}'");
            Thread.Sleep(50);
        }
    }

    /// <summary>Taps Escape until <paramref name="mark"/> shows in the log (Escape waits for the loading screen and the overlay).</summary>
    public void EscapeUntil(string mark) => RepeatUntil(mark, () => x11.PressEscape(left + Width / 2, top + Height / 2));

    /// <summary>Clicks the window point (<paramref name="x"/>, <paramref name="y"/>) in pixels from its top left until <paramref name="mark"/> shows.</summary>
    public void ClickUntil(float x, float y, string mark) => RepeatUntil(mark, () => x11.Click(left + (int)x, top + (int)y));

    public void Click(float x, float y) => x11.Click(left + (int)x, top + (int)y);

    private void RepeatUntil(string mark, Action act)
    {
        var watch = Stopwatch.StartNew();
        while (!ScreenShots.LogHas(log, mark))
        {
            Assert.False(game.HasExited || watch.Elapsed > Patience, $"the game never logged '{mark}'");
            act();
            Thread.Sleep(400);
        }
    }

    public void Dispose() => x11.Dispose();
}
