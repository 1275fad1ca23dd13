/*
 * Runs the real boot scene on a headless TestHost and steps it frame by frame until a condition
 * holds or the step limit is reached. BootTest owns the host, and the three classes built on it
 * cover the normal start-up, start-up behind a network probe, and page layout on a phone with a
 * notch. BootScene.Start comes first in each run; after it the tests read the game's static
 * controllers, which is why the host must be disposed after each test. Input goes through a
 * scripted pointer where a real press matters.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Startup.Network;

namespace Kalvo.Game.Tests.Scenes;

/// <summary>A headless host for runs of the real boot scene; the run's statics start and end empty.</summary>
public abstract class BootTest : IDisposable
{
    protected readonly TestHost t;

    protected BootTest(int width = 1080, int height = 1920)
    {
        t = new TestHost(width, height);
    }

    public void Dispose()
    {
        t.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>The game's own boot scene: start-up behind the loading screen, then the menu or a chosen level.</summary>
public sealed class BootSceneTests : BootTest
{
    /// <summary>
    /// Works only while GameLoading.Instance exists, so the tests keep the result in a local before
    /// they step on.
    /// </summary>
    private LoadingGraphicsBehavior Screen => GameLoading.Instance!.LoadingGraphics as LoadingGraphicsBehavior
        ?? throw new InvalidOperationException("no loading screen");

    [Fact]
    public void The_loading_screen_fills_its_bar_then_fades_out_over_the_menu()
    {
        BootScene.Start(t.Host, new BootOptions());
        var screen = Screen;
        // Read before the first step, so this is the state the loading screen starts in.
        Assert.Equal("0%", screen.PercentageText);
        Assert.Equal("Loading..", screen.MessageText);

        var seen = new HashSet<string>();
        // Collects the percentages seen after the steps. Once the loading instance is gone its
        // text is no longer sampled, and the limit of 600 turns a hang into a failure.
        bool faded = t.Host.StepUntil(() =>
        {
            if (GameLoading.Instance != null)
                seen.Add(screen.PercentageText);
            return !GameLoading.IsActive;
        }, 600);
        Assert.True(faded, "the loading screen never finished");
        Assert.Contains("10%", seen);
        Assert.Contains("90%", seen);
        Assert.Contains("100%", seen);
        // Steps fill the first tenth, the scene load runs from a fifth to nine tenths.
        Assert.DoesNotContain(seen, p => int.Parse(p.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) is (> 10 and < 20) or (> 90 and < 100));

        // Everything the modules made is in place, and the menu shows the player's level.
        Assert.True(SaveController.IsSaveLoaded);
        Assert.NotNull(ActiveSession.Current);
        Assert.True(AudioController.IsInitialized && Haptic.IsInitialized);
        Assert.IsType<SystemMessageBehavior>(SystemMessage.Instance);
        Assert.IsType<FadeOverlayPanel>(Overlay.Panel);
        Assert.True(AdsManager.IsInitialized, "the advertising service starts after consent");
        Assert.Equal(GameConsts.SCENE_MENU, t.Host.Scenes.ActiveScene.Name);
        Assert.True(UIController.IsDisplayed<UIMainMenu>());
        Assert.Equal("LEVEL 1", UIController.GetPage<UIMainMenu>()!.LevelText);
        // The lower bound proves that the minimum loading time and the fade both ran in full; the
        // upper one catches a start-up that takes too long.
        Assert.InRange(Time.RealtimeSinceStartup, GameLoading.MINIMUM_LOADING_TIME + LoadingGraphicsBehavior.FadeDuration, 4f);
    }

    [Fact]
    public void The_menu_waits_for_the_loading_screen_before_it_shows()
    {
        BootScene.Start(t.Host, new BootOptions());
        // The controller exists as soon as the menu scene has loaded, which is before the loading
        // screen has gone. That is the moment at which the page must still be hidden.
        Assert.True(t.Host.StepUntil(() => MenuController.Instance != null, 600));
        Assert.True(GameLoading.IsActive);
        Assert.False(UIController.IsDisplayed<UIMainMenu>());
    }

    [Fact]
    public void Play_opens_the_game_scene_at_the_players_level()
    {
        BootScene.Start(t.Host, new BootOptions());
        Assert.True(t.Host.StepUntil(() => UIController.IsDisplayed<UIMainMenu>(), 600));
        Assert.False(Overlay.IsShown);
        UIController.GetPage<UIMainMenu>()!.StaticMapPanel!.OnPlayButtonClicked();
        // The overlay covers the menu first; the game scene loads behind it and uncovers itself.
        Assert.True(Overlay.IsShown);
        // A few steps in, the overlay is still closing, so the menu scene must not have been
        // replaced yet.
        t.Step(5);
        Assert.Equal(GameConsts.SCENE_MENU, t.Host.Scenes.ActiveScene.Name);
        // The level finishes loading while the overlay is still up, so the player doesn't see a
        // half-built scene; only after that does it uncover.
        Assert.True(t.Host.StepUntil(() => LevelController.IsLevelLoaded, 120));
        Assert.True(Overlay.IsShown);
        Assert.True(t.Host.StepUntil(() => !Overlay.IsShown, 60));
        Assert.Equal(GameConsts.SCENE_GAME, t.Host.Scenes.ActiveScene.Name);
        // Level indices start at 0, so the level that the menu calls "LEVEL 1" has index 0.
        Assert.Equal(0, LevelController.DisplayedLevelIndex);
        // The boot object and what start-up made survive the change.
        Assert.False(BootScene.Initializer!.IsDestroyed);
        Assert.True(SaveController.IsSaveLoaded);
    }

    [Fact]
    public void A_start_level_opens_the_game_there_through_the_same_start_up()
    {
        // StartLevel counts from 1, unlike the displayed index: 3 here becomes index 2 below.
        BootScene.Start(t.Host, new BootOptions { StartLevel = 3 });
        Assert.True(t.Host.StepUntil(() => LevelController.IsLevelLoaded, 600));
        Assert.Equal(GameConsts.SCENE_GAME, t.Host.Scenes.ActiveScene.Name);
        Assert.Equal(2, LevelController.DisplayedLevelIndex);
        Assert.True(GameLoading.IsActive, "the level loads behind the loading screen");
        Assert.True(t.Host.StepUntil(() => !GameLoading.IsActive, 300));
    }

    [Fact]
    public void A_rewarded_video_asked_for_in_the_menu_plays_on_the_test_screen_and_get_reward_reports_success()
    {
        BootScene.Start(t.Host, new BootOptions());
        Assert.True(t.Host.StepUntil(() => UIController.IsDisplayed<UIMainMenu>(), 600));
        var results = new List<bool>();
        AdsManager.ShowRewardedVideo(results.Add);
        var screen = GameObject.Find(AdDummyController.CanvasName)!.GetComponent<AdDummyController>()!;
        Assert.True(t.Host.StepUntil(() => screen.RewardedVideoObject!.ActiveSelf, 120), "the test ad never showed");
        // Showing the ad reports nothing yet; the callback comes only with the outcome.
        Assert.Empty(results);

        t.Host.Input.Scripted = true;
        // Presses through the pointer and not by calling the button's handler, because only a real
        // press can show whether the menu underneath reacts to it as well. Press and release need
        // steps between them to be seen as two states.
        t.Host.Input.SetPointer(screen.GetRewardButton!.GetScreenRect().Center, true);
        t.Step(2);
        t.Host.Input.SetPointer(screen.GetRewardButton!.GetScreenRect().Center, false);
        t.Step(2);
        // Compares the whole list, so a second callback would fail the test just like a wrong
        // result.
        Assert.Equal(new[] { true }, results);
        Assert.False(screen.RewardedVideoObject!.ActiveSelf);
        // The menu underneath never saw the press.
        Assert.True(UIController.IsDisplayed<UIMainMenu>());
        Assert.Equal(GameConsts.SCENE_MENU, t.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Sound_volumes_and_the_vibration_switch_come_from_their_records()
    {
        BootScene.Start(t.Host, new BootOptions());
        // Waits only for these two modules, not for the menu, since their records are all that the
        // test needs.
        Assert.True(t.Host.StepUntil(() => AudioController.IsInitialized && Haptic.IsInitialized, 120));
        AudioController.SetVolume(AudioType.Music, 0.25f);
        Haptic.IsActive = false;
        Assert.Equal(0.25f, t.Host.Audio.GetChannelVolume(AudioChannel.Music));
        // Both lookups must give one object, which ties the controller's key to the literal name
        // "audio" used in stored files.
        Assert.Same(SaveController.GetSaveObject<AudioSave>("audio"), SaveController.GetSaveObject<AudioSave>(AudioController.SaveKey));
        Assert.Equal(0.25f, SaveController.GetSaveObject<AudioSave>("audio").GetVolume(AudioType.Music));
        Assert.False(SaveController.GetSaveObject<HapticSave>("haptic").IsActive);
        // With the switch off, playing must be ignored, so the pulse count stays at 0.
        Haptic.Play();
        Assert.Equal(0, Haptic.PulseCount);
    }
}

/// <summary>Start-up with a network probe address: a dead address holds the loading screen until it answers.</summary>
public sealed class BootNetworkTests : BootTest
{
    /// <summary>
    /// Presses and releases at the button's centre with a step in between, then steps twice more so
    /// that the click can take effect.
    /// </summary>
    private void Click(Button button)
    {
        t.Host.Input.Scripted = true;
        var at = button.RectTransform.GetScreenRect().Center;
        t.Host.Input.SetPointer(at, true);
        t.Step();
        t.Host.Input.SetPointer(at, false);
        t.Step(2);
    }

    [Fact]
    public void A_failing_probe_shows_connection_error_with_retry_and_start_up_goes_on_once_it_answers()
    {
        // Starts out answering with status 500, so the first probe fails although the server can
        // be reached.
        using var server = new LoopbackHttpServer(500);
        BootScene.Start(t.Host, new BootOptions { Settings = new StartupSettings { ProbeUrl = server.Url } });
        var screen = (LoadingGraphicsBehavior)GameLoading.Instance!.LoadingGraphics!;

        ProbeRunner.StepUntil(t, () => screen.IsRetryShown);
        Assert.Equal("Connection error", screen.MessageText);
        // Nobody presses retry during these steps, so start-up has to stay where it is.
        t.Step(120);
        Assert.False(SaveController.IsSaveLoaded, "the modules wait for the connection");

        Click(screen.retryButton!);
        // The retry button may still be showing from the first failure, so its visibility alone
        // proves nothing. A second request at the server shows that the click started a new probe.
        ProbeRunner.StepUntil(t, () => screen.IsRetryShown && server.Methods.Length >= 2);
        Assert.Equal("Connection error", screen.MessageText);

        server.Status = 200;
        Click(screen.retryButton!);
        ProbeRunner.StepUntil(t, () => UIController.IsDisplayed<UIMainMenu>());
        Assert.All(server.Methods, m => Assert.Equal("HEAD", m));
        // One probe at the start and one for each of the two clicks; a fourth would mean that
        // probing goes on by itself.
        Assert.Equal(3, server.Methods.Length);
        // The connection watch lives on, hidden, across the scene load.
        var popup = GameObject.Find(NetworkCheckInitModule.PopupName);
        Assert.NotNull(popup);
        Assert.False(popup!.GetComponent<NetworkCheckPopup>()!.IsShown);
    }

    [Fact]
    public void Without_a_probe_address_there_is_no_network_step_and_no_watch()
    {
        BootScene.Start(t.Host, new BootOptions());
        Assert.True(t.Host.StepUntil(() => UIController.IsDisplayed<UIMainMenu>(), 600));
        // The network step is a component on the boot object, added only when a probe address is
        // set.
        Assert.Empty(BootScene.Initializer!.GameObject.GetComponents<ILoadingStep>());
        Assert.Null(GameObject.Find(NetworkCheckInitModule.PopupName));
    }
}

/// <summary>On a phone with a notch and a home bar, every page keeps its text and buttons inside the safe area.</summary>
public sealed class NotchedDeviceTests : BootTest
{
    /// <summary>
    /// The base constructor has already made the host at this phone's resolution. The profile is
    /// set before the boot scene starts, so the pages are laid out with its safe area from the
    /// beginning.
    /// </summary>
    public NotchedDeviceTests() : base(1125, 2436) => t.Host.Device.Profile = DeviceProfile.Find("iphone-x")!;

    /// <summary>
    /// Looks at the vertical extent of active, non-empty texts, with half a pixel of tolerance for
    /// rounding. The NotEmpty check keeps a page without any text from passing unnoticed.
    /// </summary>
    private static void AssertInsideSafeArea(UIPage page)
    {
        var safe = Kalvo.Engine.Screen.SafeArea;
        var texts = page.GetComponentsInChildren<Text>().Where(x => x.IsActiveAndEnabled && x.Value.Length > 0).ToList();
        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            var r = text.RectTransform.GetScreenRect();
            Assert.True(r.Y >= safe.Y - 0.5f && r.YMax <= safe.YMax + 0.5f,
                $"'{text.Value}' on {page.Name} spans y {r.Y:0}..{r.YMax:0}, outside the safe area {safe.Y:0}..{safe.YMax:0}");
        }
    }

    [Fact]
    public void The_menu_and_every_level_page_stay_clear_of_the_notch_and_the_home_bar()
    {
        BootScene.Start(t.Host, new BootOptions());
        Assert.True(t.Host.StepUntil(() => UIController.IsDisplayed<UIMainMenu>(), 600));
        t.Step(30);
        AssertInsideSafeArea(UIController.GetPage<UIMainMenu>()!);

        UIController.GetPage<UIMainMenu>()!.StaticMapPanel!.OnPlayButtonClicked();
        Assert.True(t.Host.StepUntil(() => UIController.IsDisplayed<UIGame>(), 300));
        t.Step(30);
        AssertInsideSafeArea(UIController.GetPage<UIGame>()!);
        // The two result pages are opened directly, without playing the level to an end. Each is
        // hidden again before the next is shown, so they don't overlap.
        foreach (var page in new UIPage[] { UIController.GetPage<UIComplete>()!, UIController.GetPage<UIGameOver>()! })
        {
            UIController.ShowPage(page);
            t.Step(60);
            AssertInsideSafeArea(page);
            UIController.HidePage(page);
            t.Step(30);
        }
    }
}
