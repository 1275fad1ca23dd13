/*
 * Checks how the static UIController opens, closes, caches and orders pages, and how popups stop
 * time. The usual path is to make a controller, add scene pages or cached entries, start it, and
 * only then show and hide pages by type. A page reports back with NotifyOpened and NotifyClosed;
 * the test pages do so at once unless a test turns that off to hold a page halfway. Pages, events
 * and the time scale are shared static state, so the host is created first and disposed last.
 */
using System.Collections;
using System.Numerics;
using Kalvo.Engine;
using Object = Kalvo.Engine.Object;

namespace Kalvo.Game.Tests.UI;

public class UIControllerTests
{
    [Fact]
    public void Showing_a_displayed_page_does_nothing_even_while_it_closes()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        var page = UIFixture.AddPage<PlainPage>(controller);
        UIFixture.Start(controller);
        int opened = 0;
        // The handler counts only when both the instance and the reported type match, so a wrong
        // type in the event would show up as a count of 0.
        UIController.PageOpened += (p, type) => { if (p == page && type == typeof(PlainPage)) opened++; };

        Assert.False(page.Canvas!.Enabled);
        UIController.ShowPage<PlainPage>();
        Assert.True(page.IsPageDisplayed);
        Assert.True(page.Canvas.Enabled);
        Assert.Equal(1, opened);

        UIController.ShowPage<PlainPage>();
        UIController.ShowPage(page);
        Assert.Equal(1, page.ShowCount);

        // With the automatic report off, the page stays in its closing state: input is cut at
        // once, but the canvas remains visible until NotifyClosed.
        page.AutoNotifyHide = false;
        UIController.HidePage<PlainPage>();
        Assert.False(page.GraphicRaycaster!.Enabled);
        Assert.True(page.Canvas.Enabled);
        // A page that is closing still counts as displayed, so the request is dropped. The
        // raycaster staying off shows that the closing was not reversed.
        UIController.ShowPage<PlainPage>();
        Assert.Equal(1, page.ShowCount);
        Assert.False(page.GraphicRaycaster.Enabled);
    }

    [Fact]
    public void Hiding_calls_back_at_once_when_not_displayed_and_keeps_only_the_last_callback_while_closing()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        var page = UIFixture.AddPage<PlainPage>(controller);
        UIFixture.Start(controller);
        var calls = new List<string>();

        // The page was never shown, so there is nothing to wait for: the callback runs inside the
        // call and OnHide is not reached.
        UIController.HidePage<PlainPage>(() => calls.Add("not displayed"));
        Assert.Equal(new[] { "not displayed" }, calls);
        Assert.Equal(0, page.HideCount);

        UIController.ShowPage<PlainPage>();
        page.AutoNotifyHide = false;
        UIController.HidePage<PlainPage>(() => calls.Add("first"));
        // A second hide during closing runs OnHide again, hence a count of 2, but it replaces the
        // stored callback. Callers must not rely on the earlier one: "first" never arrives.
        UIController.HidePage(page, () => calls.Add("second"));
        Assert.Equal(2, page.HideCount);
        Assert.Single(calls);

        // Closing is completed by hand here, and this is the moment when the surviving callback
        // runs and the canvas goes dark.
        page.NotifyClosed();
        Assert.Equal(new[] { "not displayed", "second" }, calls);
        Assert.False(page.IsPageDisplayed);
        Assert.False(page.Canvas!.Enabled);
    }

    [Fact]
    public void Missing_pages_log_the_error_and_hides_still_call_back()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        // The cached entry is only linked at this point; no page object is created until something
        // asks for the page itself.
        var controller = UIFixture.MakeController(new CachedPages(UIFixture.Cached<CachedPage>()));
        UIFixture.Start(controller);
        int called = 0;

        // Hiding does not create a cached page just to close it. The error is logged, but the
        // callback still runs, so a caller waiting on it is not left stuck.
        UIController.HidePage<CachedPage>(() => called++);
        Assert.Equal(1, called);
        Assert.Contains("[UIController]: Page type " + typeof(CachedPage).FullName + " was not found in the registered pages!", log.Errors);
        Assert.Empty(UIController.Pages);
        // HasPage answers from the cached links as well as from live pages, and the list staying
        // empty proves that asking creates nothing.
        Assert.True(UIController.HasPage<CachedPage>());
        Assert.Empty(UIController.Pages);

        UIController.ShowPage<OtherPage>();
        Assert.Contains($"[UIController]: Page {typeof(OtherPage).FullName} not found in the scene and not linked as a cached page. Ensure it's instantiated or registered before showing.", log.Errors);
        Assert.Null(UIController.GetPage<OtherPage>());
        Assert.False(UIController.HasPage<OtherPage>());

        // Even a null page runs the callback, which brings the count to 2.
        UIController.HidePage(null!, () => called++);
        Assert.Equal(2, called);
        Assert.Contains("[UIController]: Provided page reference cannot be null!", log.Errors);
    }

    [Fact]
    public void Without_a_controller_operations_log_and_hides_call_back()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        var controller = UIFixture.Start(UIFixture.MakeController());
        // Immediate destruction matters here: the calls below must already find no controller,
        // without a frame in between.
        Object.DestroyImmediate(controller.GameObject);
        int called = 0;

        UIController.ShowPage<PlainPage>();
        UIController.HidePage<PlainPage>(() => called++);
        Assert.Equal(1, called);
        Assert.Equal(2, log.Errors.Count(e => e == "[UIController]: Controller is not initialized. Make sure the component exists in the scene and that the Init and InitPages methods have been called!"));
        Assert.False(UIController.IsPausePopupOpened);
        // The total equals the two errors counted above, so reading IsPausePopupOpened without a
        // controller answers false and logs nothing.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void Time_stays_stopped_until_the_last_of_two_pause_popups_closes()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        var a = UIFixture.AddPage<PausePopupA>(controller);
        var b = UIFixture.AddPage<PausePopupB>(controller);
        UIFixture.Start(controller);
        var popupEvents = new List<string>();
        UIController.PopupOpened += p => popupEvents.Add("open " + p.Name);
        UIController.PopupClosed += p => popupEvents.Add("close " + p.Name);

        UIController.ShowPage<PausePopupA>();
        UIController.ShowPage<PausePopupB>();
        Assert.Equal(0f, Time.TimeScale);
        // The list keeps the order of opening, and both popups are in it although time was already
        // stopped by the first.
        Assert.Equal(new UIPage[] { a, b }, UIController.PausePopups);

        // Closing the first popup must not restart time while the second is still open; time
        // follows the list of open pause popups, not the latest close.
        UIController.HidePage<PausePopupA>();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(UIController.IsPausePopupOpened);

        UIController.HidePage<PausePopupB>();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIController.IsPopupOpened);
        Assert.Equal(new[] { "open PausePopupA", "open PausePopupB", "close PausePopupA", "close PausePopupB" }, popupEvents);
    }

    [Fact]
    public void A_popup_counts_as_open_only_between_its_handshakes()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        var popup = UIFixture.AddPage<PopupPage>(controller);
        // The opening report is held back so that the state between ShowPage and NotifyOpened can
        // be examined: displayed and visible, but not yet counted as an open popup.
        popup.AutoNotifyShow = false;
        UIFixture.Start(controller);

        UIController.ShowPage<PopupPage>();
        Assert.True(popup.IsPageDisplayed);
        Assert.True(popup.Canvas!.Enabled);
        Assert.False(UIController.IsPopupOpened);

        popup.NotifyOpened();
        // The repeated report must not count the popup twice, or the single hide below would leave
        // IsPopupOpened true.
        popup.NotifyOpened();
        Assert.True(UIController.IsPopupOpened);
        UIController.HidePage<PopupPage>();
        Assert.False(UIController.IsPopupOpened);
    }

    [Fact]
    public void A_second_scene_page_of_one_type_is_skipped_with_the_warning()
    {
        using var t = new TestHost();
        using var log = new LogCapture();
        var controller = UIFixture.MakeController();
        // Scene pages are keyed by type, not by name, so the second PlainPage clashes with the
        // first despite its different name. The first in the hierarchy wins.
        var first = UIFixture.AddPage<PlainPage>(controller, "First");
        var second = UIFixture.AddPage<PlainPage>(controller, "Second");
        // Pages deeper than the direct children are not searched.
        var deeper = UIFixture.AddPage<OtherPage>(GameObject.CreateUI("Group", controller.Transform).Transform);
        UIFixture.Start(controller);

        Assert.Contains("[UI Controller] Page PlainPage is already added to the UIController. Please remove the duplicate object to resolve this issue.", log.Text);
        Assert.Same(first, UIController.GetPage<PlainPage>());
        Assert.Equal(1, first.InitCount);
        Assert.Equal(0, second.InitCount);
        // Only the first page is registered and initialised; the duplicate and the deeper page
        // stay uninitialised.
        Assert.Equal(new UIPage[] { first }, UIController.Pages);
        Assert.Equal(0, deeper.InitCount);
    }

    /// <summary>
    /// With the flag set, closing discards the instance and the next show builds a new one. Without
    /// it the closed page stays registered, and the same object is shown again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closed_cached_page_is_destroyed_or_reused_by_its_auto_destroy_flag(bool autoDestroy)
    {
        using var t = new TestHost();
        var controller = UIFixture.Start(UIFixture.MakeController(new CachedPages(UIFixture.Cached<CachedPage>(autoDestroy))));

        // Asking for a cached page is enough to create it, initialise it and place it under the
        // controller, before it is ever shown.
        var first = UIController.GetPage<CachedPage>()!;
        Assert.True(first.IsCached);
        Assert.Equal(1, first.InitCount);
        Assert.Same(controller.Transform, first.Transform.Parent);
        UIController.ShowPage<CachedPage>();
        UIController.HidePage<CachedPage>();
        // Closing only requests the destruction, while the page leaves the list at once. The step
        // that follows lets the frame finish the removal.
        Assert.Equal(autoDestroy, first.GameObject.IsDestroyRequested);
        Assert.Equal(!autoDestroy, UIController.Pages.Contains(first));
        t.Step();

        UIController.ShowPage<CachedPage>();
        var second = UIController.GetPage<CachedPage>()!;
        Assert.True(second.IsPageDisplayed);
        Assert.Equal(!autoDestroy, ReferenceEquals(first, second));
        // One page in the list after the second show proves that neither path leaves a stale entry
        // beside the current one.
        Assert.Single(UIController.Pages);
    }

    [Fact]
    public void Wait_for_popups_close_calls_back_at_once_or_in_the_first_frame_without_popups_even_in_paused_time()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        UIFixture.AddPage<PausePopupA>(controller);
        UIFixture.Start(controller);
        int called = 0;

        // With no popup open the callback runs inside the call and null is returned, as there is
        // no routine to hand back.
        Assert.Null(UIControllerHelper.WaitForPopupsClose(() => called++));
        Assert.Equal(1, called);

        UIController.ShowPage<PausePopupA>();
        var wait = UIControllerHelper.WaitForPopupsClose(() => called++);
        Assert.NotNull(wait);
        // The popup has set the time scale to 0, so a wait tied to game time would stall for good.
        // This one runs on frames and simply finds the popup still open.
        t.Step(30);
        Assert.Equal(1, called);
        UIController.HidePage<PausePopupA>();
        // Hiding does not trigger the callback itself; the waiting routine notices in its next
        // frame, so the count rises only after the step.
        Assert.Equal(1, called);
        t.Step();
        Assert.Equal(2, called);
        // Further frames show that the routine ended after its one callback.
        t.Step(10);
        Assert.Equal(2, called);
    }

    [Fact]
    public void A_page_that_closes_inside_its_hide_is_completely_closed_before_hide_returns()
    {
        using var t = new TestHost();
        // The page comes from the cache, so this also covers discarding it. The entry keeps its
        // default settings, under which closing destroys the page.
        var controller = UIFixture.Start(UIFixture.MakeController(new CachedPages(UIFixture.Cached<PausePopupA>())));
        UIController.ShowPage<PausePopupA>();
        var page = UIController.GetPage<PausePopupA>()!;
        Assert.Equal(0f, Time.TimeScale);
        var seen = new List<string>();
        UIController.PageClosed += (p, type) => seen.Add("closed " + type.Name);

        UIController.HidePage<PausePopupA>(() => seen.Add("callback"));

        // The event comes before the caller's callback, so code in the callback can count on
        // PageClosed listeners having run.
        Assert.Equal(new[] { "closed PausePopupA", "callback" }, seen);
        Assert.False(page.Canvas!.Enabled);
        Assert.False(UIController.IsPopupOpened);
        Assert.Equal(1f, Time.TimeScale);
        // No frame has been stepped since the hide, so the canvas, the time scale, the page list
        // and the type lookup were all settled inside that one call.
        Assert.True(page.GameObject.IsDestroyRequested);
        Assert.DoesNotContain(page, UIController.Pages);
        Assert.False(UIController.PagesLink.ContainsKey(typeof(PausePopupA)));
    }

    [Fact]
    public void An_open_pause_popup_stops_game_time_routines_until_it_closes()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        UIFixture.AddPage<PausePopupA>(controller);
        UIFixture.Start(controller);
        var waiter = new GameObject("Waiter").AddComponent<Waiter>();
        // The half-second wait begins before the popup opens, so the test covers a routine that is
        // already running when time stops.
        waiter.Begin(0.5f);

        UIController.ShowPage<PausePopupA>();
        t.Step(120);
        Assert.False(waiter.Done);

        UIController.HidePage<PausePopupA>();
        // The frames spent paused must not count. After closing, the wait is unfinished at 25
        // frames and over by 35, which brackets the 30 frames that half a second takes at 60
        // frames a second.
        t.Step(25);
        Assert.False(waiter.Done);
        t.Step(10);
        Assert.True(waiter.Done);
    }

    [Fact]
    public void Elements_are_initialised_in_hierarchy_order_and_follow_the_canvas()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        var page = UIFixture.AddPage<PlainPage>(controller);
        var journal = new List<string>();
        var outer = GameObject.CreateUI("A", page.Transform);
        outer.AddComponent<RecordingElement>().Journal = journal;
        var inner = GameObject.CreateUI("B", outer.Transform);
        inner.AddComponent<RecordingElement>().Journal = journal;
        var hidden = GameObject.CreateUI("C", page.Transform);
        hidden.AddComponent<RecordingElement>().Journal = journal;
        // The object is switched off before the controller starts, yet it must still be collected,
        // initialised and told about the page's state.
        hidden.SetActive(false);
        UIFixture.Start(controller);

        Assert.Equal(3, page.RegisteredElements.Count);
        UIController.ShowPage<PlainPage>();
        UIController.HidePage<PlainPage>();
        // The order is depth first: B, a child of A, comes before C, A's sibling. All three are
        // initialised before any is told of a state, and the states then follow the show and the
        // hide.
        Assert.Equal(new[] { "A.Init", "B.Init", "C.Init", "A.True", "B.True", "C.True", "A.False", "B.False", "C.False" }, journal);
        Assert.Same(page, outer.GetComponent<RecordingElement>()!.Page);
    }

    [Fact]
    public void Reset_unloads_displayed_pages_without_notifications()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        var shown = UIFixture.AddPage<PlainPage>(controller);
        var idle = UIFixture.AddPage<OtherPage>(controller);
        UIFixture.Start(controller);
        UIController.ShowPage<PlainPage>();
        int closed = 0;
        UIController.PageClosed += (_, _) => closed++;

        // Only the displayed page gets OnUnload, and PageClosed stays silent, so listeners cannot
        // use that event to learn of a reset.
        UIController.ResetPages();

        Assert.Equal(1, shown.UnloadCount);
        Assert.Equal(0, idle.UnloadCount);
        Assert.False(shown.IsPageDisplayed);
        Assert.False(shown.Canvas!.Enabled);
        Assert.Equal(0, closed);
    }

    [Fact]
    public void A_cached_page_takes_its_sorting_order_one_frame_after_creation()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController(new CachedPages(UIFixture.Cached<PopupPage>(sortingOrder: 5), UIFixture.Cached<CachedPage>(sortingOrder: -1)));
        UIFixture.AddPage<PlainPage>(controller);
        UIFixture.AddPage<OtherPage>(controller);
        UIFixture.Start(controller);

        // The two cached pages are created on request, after the scene pages. The first therefore
        // lands at sibling index 2, and its sorting order is not applied yet.
        var top = UIController.GetPage<PopupPage>()!;
        var bottom = UIController.GetPage<CachedPage>()!;
        Assert.Null(top.SortingOverride);
        Assert.Equal(2, top.Transform.GetSiblingIndex());
        // One frame later the orders take effect: -1 moves its page in front of the scene pages in
        // the hierarchy, at index 0, and 5 moves the other to the last place.
        t.Step();
        Assert.Equal(5, top.SortingOverride);
        Assert.Equal(-1, bottom.SortingOverride);
        Assert.Equal(0, bottom.Transform.GetSiblingIndex());
        Assert.Equal(controller.Transform.ChildCount - 1, top.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The scale is width/1080 when matching width and height/1920 when matching height: 540/1080
    /// is 0.5, 720/1920 is 0.375 and 1024/1920 is about 0.5333. The last row is taller than wide
    /// and still matches height, so the switch is not at the square.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1280, 720, 1f, 0.375f)]
    [InlineData(768, 1024, 1f, 0.533333f)]
    public void Init_matches_width_on_phones_and_height_on_wider_screens(int width, int height, float match, float scale)
    {
        using var t = new TestHost(width, height);
        var controller = UIFixture.Start(UIFixture.MakeController());

        Assert.Equal(match, UIController.CanvasScaler!.MatchWidthOrHeight);
        Assert.Equal(scale, UIController.ScaleFactor, 4);
        Assert.Equal(UIController.MainCanvas!.ScaleFactor, UIController.ScaleFactor, 4);
        var virtualSize = controller.NotchSafeArea!.VirtualResolution;
        // The virtual size is the window divided by the scale, so the matched side comes back to
        // its reference length: 540/0.5 is 1080, and 720/0.375 is 1920.
        Assert.Equal(width / scale, virtualSize.X, 1);
        Assert.Equal(height / scale, virtualSize.Y, 1);
    }

    [Fact]
    public void A_window_turned_to_landscape_switches_the_match_and_the_scale()
    {
        using var t = new TestHost(540, 960);
        UIFixture.Start(UIFixture.MakeController());
        // The resize is picked up during the next frame, so the step is needed before the new
        // match and scale can be read.
        t.Backend.Resize(1280, 720);
        t.Step();
        Assert.Equal(1f, UIController.CanvasScaler!.MatchWidthOrHeight);
        Assert.Equal(0.375f, UIController.ScaleFactor, 4);
    }

    [Fact]
    public void Destroying_the_controller_clears_it_and_restores_time()
    {
        using var t = new TestHost();
        var controller = UIFixture.MakeController();
        UIFixture.AddPage<PausePopupA>(controller);
        UIFixture.Start(controller);
        int opened = 0;
        // This handler stays subscribed across the destruction. It counts the first controller's
        // page only, because destroying the controller also drops the static event's listeners.
        UIController.PageOpened += (_, _) => opened++;
        UIController.ShowPage<PausePopupA>();
        Assert.Equal(0f, Time.TimeScale);

        // Destroy takes effect through the frame, unlike DestroyImmediate, so the state is read
        // only after a step.
        Object.Destroy(controller.GameObject);
        t.Step();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(UIController.IsPausePopupOpened);
        Assert.Null(SafeAreaAdapter.Instance);
        var next = UIFixture.MakeController();
        UIFixture.AddPage<PlainPage>(next);
        UIFixture.Start(next);
        UIController.ShowPage<PlainPage>();
        Assert.True(UIController.GetPage<PlainPage>()!.IsPageDisplayed);
        // The count is still 1 although the second controller has shown a page, which proves that
        // no listener was carried over.
        Assert.Equal(1, opened);
    }

    [Fact]
    public void A_world_point_behind_the_camera_is_moved_onto_the_plane_in_front_of_it()
    {
        using var t = new TestHost();
        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        UIFixture.Start(UIFixture.MakeController());
        var target = new GameObject("Target").Transform;
        // With the offset the point is (1, 0.5, -5), behind a camera that looks along positive z
        // from the origin. It is expected to be projected as (1, 0.5, 1), one unit in front, with
        // x and y kept.
        target.Position = new Vector3(1f, 0f, -5f);

        var behind = UIController.FixUIElementToWorld(target, new Vector3(0f, 0.5f, 0f));
        var onPlane = camera.WorldToScreenPoint(new Vector3(1f, 0.5f, 1f));
        Assert.Equal(onPlane.X, behind.X, 3);
        Assert.Equal(onPlane.Y, behind.Y, 3);
        Assert.Equal(0f, behind.Z);

        // A point already in front must pass through unchanged, so it has to match the camera's
        // own projection.
        target.Position = new Vector3(0.5f, 0.2f, 6f);
        var ahead = UIController.FixUIElementToWorld(target, Vector3.Zero);
        var direct = camera.WorldToScreenPoint(target.Position);
        Assert.Equal(direct.X, ahead.X, 3);
        Assert.Equal(direct.Y, ahead.Y, 3);
    }

    private sealed class Waiter : Behaviour
    {
        public bool Done;

        public void Begin(float seconds) => StartRoutine(Wait(seconds));

        private IEnumerator Wait(float seconds)
        {
            // The wait counts game time, which stands still while the time scale is 0. That makes
            // Done a probe for whether a popup really pauses routines.
            yield return new WaitForSeconds(seconds);
            Done = true;
        }
    }
}
