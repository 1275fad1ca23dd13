/*
 * Checks the static Overlay with its default panel: pointer blocking, ignored calls, callbacks,
 * the loading object and survival of a scene change. OverlayFixture.Boot creates the panel, Show
 * and Hide start fades on it, and frames stepped by hand carry them to the end, where the callback
 * runs. At the host's 1/60 s a 0.3 s fade takes 18 frames, so a Step of 20 finishes it with two to
 * spare.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.UI.Overlay;

// The folder namespace of the overlay tests hides the type of the same name.
using Overlay = Kalvo.Overlay;

public class OverlayTests
{
    [Fact]
    public void The_default_panel_is_a_black_cover_on_canvas_999_that_blocks_the_pointer_while_shown()
    {
        using var t = new TestHost(1080, 1920);
        var boot = OverlayFixture.Boot();
        int clicks = 0;
        OverlayFixture.ButtonBelow(() => clicks++);
        var centre = new Vector2(540f, 960f);

        var panel = boot.Transform.Find(Overlay.DefaultPanelName)!.GameObject;
        Assert.Equal(LayerMask.UI, panel.Layer);
        Assert.Equal(999, panel.GetComponent<Canvas>()!.SortingOrder);
        Assert.NotNull(panel.GetComponent<GraphicRaycaster>());
        Assert.Same(panel.GetComponent<DummyOverlayPanel>(), Overlay.Panel);
        Assert.False(Overlay.IsShown);

        // The panel object already exists while hidden, so this tap shows that it lets the pointer
        // through to the button on canvas 10.
        OverlayFixture.Tap(t, centre);
        Assert.Equal(1, clicks);

        Overlay.Show(0.3f, null);
        t.Step(20);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), ((DummyOverlayPanel)Overlay.Panel!).Image!.Color);
        OverlayFixture.Tap(t, centre);
        // The count stays at 1 because the cover on canvas 999 took the tap.
        Assert.Equal(1, clicks);

        Overlay.Hide(0.3f, null);
        t.Step(20);
        Assert.False(Overlay.IsShown);
        OverlayFixture.Tap(t, centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Show_while_shown_or_fading_out_and_hide_while_hidden_do_nothing_and_never_call_back()
    {
        using var t = new TestHost();
        OverlayFixture.Boot();
        int shown = 0, ignored = 0, hidden = 0;

        Overlay.Hide(0f, () => ignored++);
        Assert.False(Overlay.IsShown);

        Overlay.Show(0.3f, () => shown++);
        // A zero duration makes an accepted call finish at once, so "ignored" would rise if this
        // Show were not turned away during the fade-in.
        Overlay.Show(0f, () => ignored++);
        t.Step(10);
        Overlay.Show(0f, () => ignored++);
        t.Step(20);
        Assert.Equal(1, shown);
        Overlay.Show(0f, () => ignored++);

        Overlay.Hide(0.3f, () => hidden++);
        t.Step(5);
        // Five of 18 frames into the fade-out the overlay still counts as shown; IsShown turns
        // false only when the fade has ended.
        Assert.True(Overlay.IsShown);
        Overlay.Show(0f, () => ignored++);
        // Had the Show above cancelled the fade-out, the cover would now be opaque and "hidden"
        // still 0.
        t.Step(30);

        Assert.Equal(1, hidden);
        Assert.Equal(0, ignored);
        Assert.False(Overlay.IsShown);
        Assert.Equal(0f, OverlayFixture.CoverAlpha);
    }

    [Fact]
    public void Zero_durations_complete_within_the_call_and_the_loading_object_follows_the_cover()
    {
        using var t = new TestHost();
        var boot = OverlayFixture.Boot();
        // The loading object belongs to BaseOverlayPanel, hence the cast; it starts inactive and
        // is switched on only by a Show that asks for it.
        var loading = ((BaseOverlayPanel)Overlay.Panel!).loadingObject!;
        Assert.False(loading.ActiveSelf);
        int shown = 0, hidden = 0;

        Overlay.Show(0f, () => shown++, showLoadingAnimation: true);
        Assert.Equal(1, shown);
        Assert.Equal(1f, OverlayFixture.CoverAlpha);
        Assert.True(loading.ActiveSelf);

        Overlay.Hide(0f, () => hidden++);
        Assert.Equal(1, hidden);
        Assert.False(Overlay.IsShown);
        Assert.False(loading.ActiveSelf);

        // A show whose callback hides at once ends hidden, spinner included.
        Overlay.Show(0f, () => Overlay.Hide(0f, () => hidden++), showLoadingAnimation: true);
        // The inner Hide runs before the outer Show returns, so a Show that switched the spinner
        // on after its callback would leave it turning here.
        Assert.Equal(2, hidden);
        Assert.False(Overlay.IsShown);
        Assert.False(loading.ActiveSelf);
    }

    [Fact]
    public void Fades_and_the_spinner_run_on_unscaled_time_while_game_time_is_stopped()
    {
        using var t = new TestHost(frameDelta: 1f / 60f);
        OverlayFixture.Boot();
        var spinner = ((BaseOverlayPanel)Overlay.Panel!).loadingObject!.GetComponent<LoadingSpinner>()!;
        Time.TimeScale = 0f;
        int shown = 0;

        Overlay.Show(0.5f, () => shown++, showLoadingAnimation: true);
        t.Step(15);
        // 15 of 30 frames give an alpha of about 0.5, although the time scale is 0.
        Assert.InRange(OverlayFixture.CoverAlpha, 0.45f, 0.55f);
        Assert.Equal(0, shown);
        t.Step(15);
        Assert.Equal(1, shown);
        Assert.Equal(1f, OverlayFixture.CoverAlpha);
        // The angle decreases as the spinner turns, so movement shows as a negative value.
        Assert.True(spinner.Angle < -10f, $"spinner stood still at {spinner.Angle} degrees");
    }

    [Fact]
    public void Calls_without_an_overlay_log_the_error_and_never_call_back()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        int calls = 0;
        // With no Boot before it, no panel exists; each call must log its error and return without
        // running the callback, even at zero duration.
        Overlay.Show(0f, () => calls++);
        Overlay.Hide(0f, () => calls++);
        Assert.Equal(0, calls);
        Assert.Equal(2, log.Errors.Count(e => e.Contains(Overlay.NOT_INITIALIZED_ERROR)));
    }

    [Fact]
    public void The_overlay_covers_a_scene_change_and_is_hidden_by_the_new_scene()
    {
        using var t = new TestHost();
        var boot = OverlayFixture.Boot();
        var first = new GameObject("First Scene Object");
        int hidden = 0;
        // The builder runs when the scene loads, so the new scene itself starts the fade-out, as
        // soon as its objects exist.
        t.Host.Scenes.Register(SceneDefinition.Simple("Second", 1, _ =>
        {
            new GameObject("Second Scene Object");
            Overlay.Hide(0.3f, () => hidden++);
        }));

        // Loading from the callback means the scene changes only once the cover is opaque.
        Overlay.Show(0.3f, () => t.Host.Scenes.LoadScene("Second"));
        t.Step(20);
        Assert.True(first.IsDestroyed);
        Assert.Equal("Second", t.Host.Scenes.ActiveScene.Name);
        // The load comes at about frame 18 of 20, so the new scene's fade-out has barely begun and
        // the overlay still counts as shown.
        Assert.True(Overlay.IsShown);
        t.Step(20);

        Assert.Equal(1, hidden);
        Assert.False(Overlay.IsShown);
        // The boot object, and the panel under it, outlive the load because Boot marked it with
        // DontDestroyOnLoad; the first scene's object had no such mark.
        Assert.False(boot.IsDestroyed);
        Assert.NotNull(GameObject.Find(Overlay.DefaultPanelName));

        // Destroying the boot object ends the overlay: one frame later the static Instance is null
        // again.
        GameObject.Destroy(boot);
        t.Step();
        Assert.Null(Overlay.Instance);
    }
}
