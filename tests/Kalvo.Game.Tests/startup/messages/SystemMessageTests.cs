/*
 * Checks the toast and the loading panel of the start-up messages, driven through the static
 * SystemMessage calls and read back from the SystemMessageBehavior behind them. Most tests start a
 * TestHost, let Boot build and register the panel, then step frames and look at its state. A toast
 * and the loading panel share one behaviour, so several tests check how one affects the other. The
 * last two register the panel by hand, to cover an inactive panel and a missing one.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.UI.Overlay;

namespace Kalvo.Game.Tests.Startup.Messages;

public class SystemMessageTests
{
    private static SystemMessageBehavior Boot()
    {
        // The panel has to be a child of the boot object before PreInit runs, because PreInit
        // searches the children and registers what it finds. In the other order SystemMessage
        // would have no instance and would drop its calls with a warning.
        var boot = new GameObject("Boot");
        var panel = SystemMessageBehavior.Create(boot.Transform);
        boot.AddComponent<SystemMessagePreInitializer>().PreInit();
        return panel;
    }

    [Fact]
    public void A_second_message_replaces_the_first_and_stays_its_full_time_of_real_time()
    {
        using var t = new TestHost();
        var panel = Boot();
        Time.TimeScale = 0f;

        SystemMessage.ShowMessage("First", 1f);
        t.Step(30);
        SystemMessage.ShowMessage("Second", 1f);
        // This is 55 frames after the second message but 85 after the first. A timer left over
        // from the first message would have run out at frame 60 and started the fade, so full
        // alpha here shows that the count was restarted.
        t.Step(55);
        Assert.True(panel.IsMessageShown);
        Assert.Equal(1f, panel.MessageAlpha);
        Assert.Equal("Second", panel.messageText!.Value);

        // The timer is up at 60 frames after the second message; the fade then takes 0.5 s.
        t.Step(10);
        Assert.InRange(panel.MessageAlpha, 0.01f, 0.99f);
        // The check above falls at frame 65, about 5 frames into a fade of 30. These 30 more
        // frames reach 95, past the expected end near 90.
        t.Step(30);
        Assert.False(panel.IsMessageShown);
    }

    [Fact]
    public void While_the_loading_panel_shows_toasts_are_dropped_and_one_hide_closes_it()
    {
        using var t = new TestHost();
        var panel = Boot();
        var loading = panel.loadingPanelObject!;
        SystemMessage.ShowMessage("Before", 5f);

        SystemMessage.ShowLoadingPanel();
        Assert.True(loading.ActiveSelf);
        Assert.False(panel.IsMessageShown);
        SystemMessage.ShowMessage("During", 1f);
        SystemMessage.ChangeLoadingMessage("Preparing the video");
        // A second show while the panel is open must neither reset the status text nor need a
        // second hide: the changed text is still there below, and a single HideLoadingPanel closes
        // the panel.
        SystemMessage.ShowLoadingPanel();
        t.Step(10);
        Assert.False(panel.IsMessageShown);
        Assert.Equal("Preparing the video", panel.loadingStatusText!.Value);

        SystemMessage.HideLoadingPanel();
        Assert.False(loading.ActiveSelf);
        // Two seconds pass, less than the 5 s given to "Before". A toast that had only been
        // hidden, or one queued during loading, would have a chance to appear here.
        t.Step(120);
        Assert.False(panel.IsMessageShown);

        SystemMessage.ShowMessage("After", 1f);
        Assert.True(panel.IsMessageShown);
        Assert.Equal("After", panel.messageText!.Value);
    }

    [Fact]
    public void The_loading_icon_turns_clockwise_at_50_degrees_a_second_while_game_time_is_stopped()
    {
        using var t = new TestHost();
        var panel = Boot();
        Time.TimeScale = 0f;

        SystemMessage.ShowLoadingPanel();
        t.Step(60);
        var q = panel.loadingIconRectTransform!.LocalRotation;
        // For a turn about Z alone, twice the arctangent of Z over W is the signed angle, and
        // clockwise is negative. One second at 50 degrees gives -50; a frame is about 0.83
        // degrees, so the range of one degree either way allows for one frame more or less.
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        Assert.InRange(degrees, -51f, -49f);

        SystemMessage.HideLoadingPanel();
        // The exact comparison below works because a hidden icon gets no turn at all in these 30
        // frames.
        t.Step(30);
        Assert.Equal(q, panel.loadingIconRectTransform.LocalRotation);
    }

    [Fact]
    public void A_tap_on_the_toast_closes_it_even_while_the_overlay_covers_the_screen()
    {
        using var t = new TestHost(1080, 1920);
        var panel = Boot();
        OverlayFixture.Boot();
        Overlay.Show(0f, null);
        Assert.Equal(1100, panel.GetComponent<Canvas>()!.SortingOrder);

        SystemMessage.ShowMessage("Tap to close", 10f);
        t.Step();
        var pill = panel.messagePanelRectTransform!.GetScreenRect().Center;
        OverlayFixture.Tap(t, pill);
        // 0.3 s of fade after the tap, far sooner than the 10 s timer.
        t.Step(18);
        Assert.False(panel.IsMessageShown);
    }

    [Fact]
    public void A_long_message_grows_the_toast_instead_of_spilling_out()
    {
        using var t = new TestHost();
        var panel = Boot();
        var pill = panel.messagePanelRectTransform!;
        // Taken before any message is shown, as the height for one line. The short message must
        // keep exactly this height, so the toast grows only when the text wraps.
        float oneLine = pill.SizeDelta.Y;

        SystemMessage.ShowMessage("Network error. Please try again later", 2.5f);
        Assert.Equal(oneLine, pill.SizeDelta.Y);
        SystemMessage.ShowMessage(string.Concat(Enumerable.Repeat("A rather long message that wraps. ", 6)), 2.5f);
        Assert.True(pill.SizeDelta.Y > oneLine);
        // The needed height is measured at the width the text really has, since wrapping depends
        // on it. Half a unit is allowed for rounding.
        Assert.True(panel.messageText!.GetPreferredHeight(panel.messageText.RectTransform.Rect.Width) <= panel.messageText.RectTransform.Rect.Height + 0.5f);
    }

    [Fact]
    public void The_pre_initializer_finds_an_inactive_panel_and_fits_its_scaler_to_a_tablet()
    {
        using var t = new TestHost(1536, 2048);
        var boot = new GameObject("Boot");
        var panel = SystemMessageBehavior.Create(boot.Transform);
        // Switched off before PreInit, so the search must also cover inactive children.
        panel.GameObject.SetActive(false);
        boot.AddComponent<SystemMessagePreInitializer>().PreInit();

        Assert.Same(panel, SystemMessage.Instance);
        Assert.Equal(1f, panel.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        Assert.False(panel.IsMessageShown);
        Assert.False(panel.loadingPanelObject!.ActiveSelf);

        GameObject.Destroy(boot);
        // Destroy gets a frame to take effect before the static instance is checked; a reference
        // that outlived its panel would leak into later tests.
        t.Step();
        Assert.Null(SystemMessage.Instance);
    }

    [Fact]
    public void Without_a_panel_the_pre_initializer_warns_and_calls_are_dropped_with_warnings()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        new GameObject("Boot").AddComponent<SystemMessagePreInitializer>().PreInit();
        SystemMessage.ShowMessage("Lost", 1f);

        Assert.Null(SystemMessage.Instance);
        Assert.Equal(1, log.Count("[Initializer]: No ISystemMessage found in children — system popups will not work."));
        Assert.Equal(1, log.Count("[System Message]: ShowMessage called but module is not initialized."));
    }
}
