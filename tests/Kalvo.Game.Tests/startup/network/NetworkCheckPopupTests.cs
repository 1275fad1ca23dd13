/*
 * Checks the popup that pauses the game when the network is lost and resumes it after a successful
 * retry. StartPopup builds it through its start-up module, and the tests then switch the device's
 * reachability and step frames until the watch and its probe have run. Offline answers come after
 * a fixed stretch of stepped time, while online probes make real HTTP requests to a loopback
 * server and are awaited by wall time. Time.TimeScale is the state at stake: zero while the popup
 * is up, the earlier value afterwards.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Network;

public sealed class NetworkCheckPopupTests
{
    // 60 frames a second: frames for a stretch of stepped real time.
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60f) + 1;

    /// <summary>
    /// InitAsync must finish without yielding, because Popup is read straight after one MoveNext. A
    /// module without a template makes no popup, so the template is set here.
    /// </summary>
    private static NetworkCheckPopup StartPopup(string probeUrl)
    {
        var module = new NetworkCheckInitModule { popupTemplate = NetworkCheckPopup.CreateDefaultTemplate, probeUrl = probeUrl };
        var routine = module.InitAsync(new GameObject("Boot"));
        Assert.False(routine.MoveNext()); // done in its first step
        return module.Popup!;
    }

    /// <summary>
    /// Only the reported reachability changes. The loopback server keeps listening, so its list of
    /// requests shows whether anything was sent while offline.
    /// </summary>
    private static void LoseNetwork(TestHost game) => game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
    private static void RestoreNetwork(TestHost game) => game.Host.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;

    [Fact]
    public void Module_creates_the_named_hidden_popup_only_from_a_template()
    {
        using var game = new TestHost();
        var empty = new NetworkCheckInitModule();
        Assert.False(empty.InitAsync(new GameObject("Boot")).MoveNext());
        Assert.Null(GameObject.Find(NetworkCheckInitModule.PopupName));
        Assert.Equal("Network Check", empty.ModuleName);

        var popup = StartPopup("http://127.0.0.1:9/");

        Assert.Same(popup.GameObject, GameObject.Find("[Network Check Popup]"));
        Assert.False(popup.IsShown);
        Assert.Equal("http://127.0.0.1:9/", popup.Connection!.SERVER_URL);
    }

    [Fact]
    public void Lost_network_pauses_behind_the_popup_and_a_retry_with_the_network_back_resumes_the_previous_time_scale()
    {
        using var game = new TestHost();
        using var server = new LoopbackHttpServer(200);
        var popup = StartPopup(server.Url);
        Time.TimeScale = 0.5f;
        LoseNetwork(game);

        // The watch looks every 5 s; the offline probe answers 0.5 s later.
        game.Step(Frames(5f) - 3);
        // 298 frames have passed, about 4.97 s, just short of the first look.
        Assert.False(popup.IsShown);
        // 34 more frames make 332, or about 5.53 s: just past the 5 s look and the 0.5 s answer.
        game.Step(Frames(0.5f) + 3);
        Assert.True(popup.IsShown);
        Assert.Equal(0f, Time.TimeScale);

        // Still offline: the busy ring replaces the text, then the text comes back and the popup stays.
        popup.retryButton!.Click();
        Assert.True(popup.IsRetrying);
        Assert.False(popup.textObject!.ActiveSelf);
        Assert.True(popup.loadingObject!.ActiveSelf);
        game.Step(Frames(0.5f));
        Assert.False(popup.IsRetrying);
        Assert.True(popup.IsShown);
        Assert.True(popup.textObject.ActiveSelf);
        Assert.False(popup.loadingObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        RestoreNetwork(game);
        popup.retryButton.Click();
        // This probe goes over a real socket, so the number of frames it needs isn't fixed.
        ProbeRunner.StepUntil(game, () => !popup.IsRetrying);
        game.Step();

        Assert.False(popup.IsShown);
        // The scale from before the popup must survive a failed retry. Storing it again during
        // that retry would store 0 and leave the game paused.
        Assert.Equal(0.5f, Time.TimeScale);
        // One request for three probes: the two made offline end without sending anything.
        Assert.Equal(new[] { "HEAD" }, server.Methods);
    }

    [Fact]
    public void Two_quick_retries_start_one_probe()
    {
        using var game = new TestHost();
        using var server = new LoopbackHttpServer(200);
        var popup = StartPopup(server.Url);
        LoseNetwork(game);
        game.Step(Frames(5.5f) + 3);
        Assert.True(popup.IsShown);

        RestoreNetwork(game);
        popup.retryButton!.Click();
        game.Step();
        popup.retryButton.Click();
        // Calls the handler directly, past the button, so blocking clicks on the button alone
        // would not be enough to keep to one probe.
        popup.OnRetryButtonClicked();
        ProbeRunner.StepUntil(game, () => !popup.IsShown);

        Assert.Single(server.Methods);
    }

    [Fact]
    public void A_present_network_is_never_probed_even_when_the_probe_address_fails()
    {
        using var game = new TestHost();
        using var server = new LoopbackHttpServer(500);
        var popup = StartPopup(server.Url);
        RestoreNetwork(game);

        // 21 s covers the looks at 5, 10, 15 and 20 s.
        game.Step(Frames(21f));
        // Stepped frames can pass much faster than real time, so a wrongly sent request might not
        // have reached the server yet. Waiting in wall time gives the empty list below its
        // meaning.
        ProbeRunner.StepWhileIoSettles(game);

        Assert.False(popup.IsShown);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(server.Methods);
    }

    [Fact]
    public void Shown_popup_covers_the_loading_screen_and_its_busy_ring_turns_while_the_game_is_paused()
    {
        using var game = new TestHost();
        var loadingScreen = GameObject.CreateUI("Loading Screen");
        loadingScreen.AddComponent<Canvas>().SortingOrder = 1000;
        loadingScreen.AddComponent<Image>().RaycastTarget = true;
        var popup = StartPopup("http://127.0.0.1:9/");
        LoseNetwork(game);
        game.Step(Frames(5.5f) + 3);
        Assert.True(popup.IsShown);

        // A corner of the screen hits the dim blocker, not the loading screen below.
        var hit = EventSystem.Current!.Raycast(new Vector2(5f, 5f));
        Assert.NotNull(hit);
        Assert.True(hit!.Transform.IsChildOf(popup.Transform));

        // An offline retry lasts 0.5 s, and the 10 frames below take about 0.17 s, so the ring is
        // still busy when its rotation is compared.
        popup.OnRetryButtonClicked();
        var ring = popup.loadingObject!.Transform;
        var before = ring.LocalRotation;
        game.Step(10);
        Assert.Equal(0f, Time.TimeScale);
        Assert.NotEqual(before, ring.LocalRotation);
    }

    [Fact]
    public void Removing_a_shown_popup_gives_the_game_its_time_scale_back()
    {
        using var game = new TestHost();
        var popup = StartPopup("http://127.0.0.1:9/");
        Time.TimeScale = 0.75f;
        LoseNetwork(game);
        game.Step(Frames(5.5f) + 3);
        Assert.Equal(0f, Time.TimeScale);

        // No retry has succeeded here, so the time scale must come back through the removal
        // itself; otherwise the game would stay paused with nothing left to resume it.
        Kalvo.Engine.Object.Destroy(popup.GameObject);
        game.Step();

        Assert.Equal(0.75f, Time.TimeScale);
    }
}
