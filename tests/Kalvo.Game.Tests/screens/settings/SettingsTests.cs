/*
 * Drives the settings popup from outside, in a game started by a fixture: a test opens it with the
 * gear, Escape or a direct page call, taps controls found by type beneath the page, then checks
 * what the host and the game's static controllers report. The page and gear lookups read whichever
 * game is running, so a fixture must have reached the menu or a level before they are used. Tests
 * of persistence run two fixtures in turn over one folder; disposing the first and starting the
 * second stands for the restart.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Screens.Settings;

/// <summary>The settings popup as a player reaches it: through the gear, the pointer and Escape, on the real start-up.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// Looked up on each access because the page belongs to the running game; a cached one would
    /// outlive its fixture. The `!` merely quiets the compiler, so using this before a page exists
    /// fails at the first member access.
    /// </summary>
    private static UISettings Page => UIController.GetPage<UISettings>()!;

    /// <summary>
    /// Passing true brings in inactive objects too, which the tests of hidden buttons depend on. It
    /// yields a single match, so it suits controls that occur once; switches that exist per audio
    /// kind go through SoundToggle.
    /// </summary>
    private static T Control<T>() where T : Component => Page.GameObject.GetComponentInChildren<T>(true)!;

    /// <summary>
    /// Universal switches are skipped because they carry a `type` value as well and could otherwise
    /// be taken for the switch of a single kind.
    /// </summary>
    private static SettingsSoundToggleButton SoundToggle(AudioType type) =>
        Page.GameObject.GetComponentsInChildren<SettingsSoundToggleButton>(true).Find(b => !b.universal && b.type == type)!;

    private static void OpenWithGear(BootFixture f, SettingsPanelButton gear)
    {
        // The tap merely starts the opening, so up to 60 frames are stepped until the popup
        // reports itself open. Callers can then tap its controls straight away.
        f.Tap(gear.RectTransform);
        Assert.True(f.StepUntil(() => UIController.IsPausePopupOpened, 60), "the settings never finished opening");
    }

    /// <summary>
    /// Valid on the main menu; tests inside a level take the gear from UIGame instead.
    /// </summary>
    private static SettingsPanelButton MenuGear => UIController.GetPage<UIMainMenu>()!.SettingsButton!;

    // The rows every settings panel shows: the switches, the volume sliders, relax mode, the graphics quality and the way out of the game.
    private const float BaseHeight = UISettings.HeaderHeight + UISettings.BottomMargin + UISettings.ToggleRowHeight + SettingsVolumeSlider.RowsHeight + UISettings.RelaxRowHeight
        + UISettings.GraphicsRowHeight + UISettings.ExitRowHeight;

    [Fact]
    public void Sound_off_silences_clips_at_once_and_every_switch_is_still_as_set_after_a_restart()
    {
        var folder = TestHost.NewFolderPath();
        try
        {
            using (var f = new BootFixture(folder).StartToMenu())
            {
                // The handler is attached before the popup opens, so sounds from the opening may
                // be in the list too. That is why the checks read the last entry and not a count.
                var volumes = new List<float>();
                f.Host.Audio.Played += (clip, volume, _) => volumes.Add(volume);
                OpenWithGear(f, MenuGear);

                f.Tap(SoundToggle(AudioType.Sound).RectTransform);
                // The toggle's own click sound already plays at the new, silent volume.
                Assert.Equal(0f, volumes[^1]);
                f.StepSeconds(0.2f);
                Sound.Play(SoundLibrary.PickRequired);
                Assert.Equal(0f, volumes[^1]);
                Assert.Equal(SettingsSprites.Switch(false), SoundToggle(AudioType.Sound).visuals.imageRef!.Sprite);

                f.Tap(Control<SettingsHapticToggleButton>().RectTransform);
                Assert.False(Haptic.IsActive);
                Assert.True(AudioController.IsAudioTypeActive(AudioType.Music), "music was not touched");
            }

            using (var f = new BootFixture(folder).StartToMenu())
            {
                // These four checks come before the popup is opened: the stored choices have to be
                // applied by the start-up itself, not by the settings page when it is first shown.
                Assert.False(AudioController.IsAudioTypeActive(AudioType.Sound));
                Assert.True(AudioController.IsAudioTypeActive(AudioType.Music));
                Assert.False(Haptic.IsActive);
                Assert.Equal(0f, f.Host.Audio.GetChannelVolume(AudioChannel.Sound));
                OpenWithGear(f, MenuGear);
                Assert.False(SoundToggle(AudioType.Sound).IsActive);
                Assert.True(SoundToggle(AudioType.Music).IsActive);
                Assert.False(Control<SettingsHapticToggleButton>().IsActive);

                // And back on: heard again at once.
                f.Tap(SoundToggle(AudioType.Sound).RectTransform);
                Assert.Equal(1f, f.Host.Audio.GetChannelVolume(AudioChannel.Sound));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_graphics_switch_lowers_the_quality_of_the_running_level_at_once_and_the_choice_outlives_a_restart()
    {
        var folder = TestHost.NewFolderPath();
        try
        {
            // Both runs pass the same folder and persistentPreferences, which the sound test does
            // without, so that a preference written by the first run is there for the second to
            // read.
            using (var f = new BootFixture(folder, persistentPreferences: true).StartToLevel(1))
            {
                // Pins the starting quality, so that Low after the tap proves a change and not a
                // default.
                Assert.Equal(GraphicsQuality.High, f.Host.Rendering.Quality);
                OpenWithGear(f, UIController.GetPage<UIGame>()!.SettingsButton!);
                var toggle = Control<SettingsGraphicsToggleButton>();
                Assert.True(toggle.IsActive);
                f.Tap(toggle.RectTransform);
                Assert.Equal(GraphicsQuality.Low, f.Host.Rendering.Quality);
                Assert.False(toggle.IsActive);
                Assert.Equal(SettingsSprites.Switch(false), toggle.visuals.imageRef!.Sprite);
            }
            using (var f = new BootFixture(folder, persistentPreferences: true).StartToLevel(1))
            {
                // Read before the popup opens, so the level must already have started with the
                // stored quality. The tap further down then shows that a switch restored as off
                // can still be turned on.
                Assert.Equal(GraphicsQuality.Low, f.Host.Rendering.Quality);
                OpenWithGear(f, UIController.GetPage<UIGame>()!.SettingsButton!);
                Assert.False(Control<SettingsGraphicsToggleButton>().IsActive);
                f.Tap(Control<SettingsGraphicsToggleButton>().RectTransform);
                Assert.Equal(GraphicsQuality.High, f.Host.Rendering.Quality);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void In_a_level_the_countdown_stands_still_while_the_settings_are_open_and_runs_again_once_they_close()
    {
        // The size is fixed because the test later taps a place given in pixels.
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(1);
        GameController.ActivateGame();
        f.StepSeconds(1f);
        var timer = LevelController.GameplayTimer!;
        Assert.True(timer.IsActive);

        OpenWithGear(f, UIController.GetPage<UIGame>()!.SettingsButton!);
        // Opening the popup sets the time scale to 0, and that is what holds the countdown. The
        // comparison below is exact: three stepped seconds may not move the timer at all.
        Assert.Equal(0f, Time.TimeScale);
        float left = timer.CurrentTime;
        f.StepSeconds(3f);
        Assert.Equal(left, timer.CurrentTime);

        // A press on the dim around the panel closes the popup, without the click sound.
        int clicks = Sound.PlayedCount(SoundLibrary.ButtonSound);
        // On the 540 by 960 screen, x 270 is the middle and y 20 lies close to a horizontal edge,
        // clear of the panel. A panel tall enough to reach that point would make this tap miss the
        // dim.
        f.Tap(new Vector2(270f, 20f));
        Assert.True(f.StepUntil(() => !UIController.IsDisplayed<UISettings>(), 60));
        Assert.Equal(clicks, Sound.PlayedCount(SoundLibrary.ButtonSound));
        Assert.Equal(1f, Time.TimeScale);
        f.StepSeconds(1f);
        // One second is stepped but 0.9 is asked for, which leaves a tenth for frame rounding:
        // with 100 left, the timer must read below 99.1.
        Assert.True(timer.CurrentTime < left - 0.9f, $"the countdown did not run again ({left} -> {timer.CurrentTime})");
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/terms", "https://example.com/")]
    [InlineData("https://example.com/privacy", "", "")]
    [InlineData("", "https://example.com/terms", "")]
    [InlineData("", "", "https://example.com/")]
    [InlineData("", "", "")]
    public void Link_buttons_open_their_configured_address_and_are_hidden_without_one(string privacy, string terms, string website)
    {
        using var f = new BootFixture().StartToMenu(new StartupSettings { PrivacyLink = privacy, TermsOfUseLink = terms, WebsiteLink = website });
        var opened = new List<Uri>();
        // Replaces the opener before any tap, so addresses are recorded instead of handed to the
        // system; true reports the link as opened.
        f.Host.Device.LinkOpener = link =>
        {
            opened.Add(link);
            return true;
        };
        OpenWithGear(f, MenuGear);

        // Same order as `links` below, since the loops pair button and address by index.
        var buttons = new SettingsButtonBase[] { Control<SettingsPrivacyButton>(), Control<SettingsTermsButton>(), Control<SettingsLinkButton>() };
        var links = new[] { privacy, terms, website };
        for (int i = 0; i < buttons.Length; i++)
            Assert.Equal(links[i].Length > 0, buttons[i].GameObject.ActiveInHierarchy);
        // The panel is as tall as what it shows: without any link the links row takes no room.
        float expected = BaseHeight + (links.Any(l => l.Length > 0) ? UISettings.LinkRowHeight : 0f);
        // The links share one row, so one address adds the same LinkRowHeight as three do.
        Assert.Equal(expected, Page.PanelRectTransform!.SizeDelta.Y);

        int clicks = Sound.PlayedCount("button_sound");
        for (int i = 0; i < buttons.Length; i++)
            if (links[i].Length > 0)
                f.Tap(buttons[i].RectTransform);
        var expectedLinks = links.Where(l => l.Length > 0).ToArray();
        // Compares addresses and their order. AbsoluteUri is the normalised form, so test data
        // must be written that way too: a bare host needs its trailing slash, or equal links would
        // compare as different.
        Assert.Equal(expectedLinks, opened.Select(u => u.AbsoluteUri).ToArray());
        Assert.Equal(clicks + expectedLinks.Length, Sound.PlayedCount("button_sound"));
    }

    // The balance in the save file's "currency:0" record.
    private static int SavedCoins(string path)
    {
        // The save is JSON whose records each hold their own JSON as a string, hence the second
        // parse for the amount.
        using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        foreach (var c in file.RootElement.GetProperty("containers").EnumerateArray())
            if (c.GetProperty("key").GetString() == "currency:0")
                return System.Text.Json.JsonDocument.Parse(c.GetProperty("json").GetString()!).RootElement.GetProperty("amount").GetInt32();
        // A missing record throws, so it can't pass for a balance of zero.
        throw new InvalidOperationException("no balance in the save");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exit_button_saves_and_quits_the_game(bool inLevel)
    {
        using var f = new BootFixture(width: 540, height: 960);
        if (inLevel)
            f.StartToLevel(1);
        else
            f.StartToMenu();
        var gear = inLevel ? UIController.GetPage<UIGame>()!.SettingsButton! : MenuGear;
        OpenWithGear(f, gear);
        // Earned after the popup has opened, so a save written before this point can't contain the
        // new balance. The total is read back on the next line because the game may start with
        // coins.
        CurrencyController.Add(CurrencyType.Coins, 7, "Test");
        int coins = CurrencyController.Get(CurrencyType.Coins);
        string save = ToolRun.SaveFile(f.DataPath);
        var exit = Control<SettingsExitButton>();
        Assert.True(exit.GameObject.ActiveInHierarchy, "a desktop game shows its way out");
        Assert.False(f.Host.ShouldStop);
        int clicks = Sound.PlayedCount("button_sound");

        f.Tap(exit.RectTransform);

        Assert.True(f.Host.ShouldStop, "the game did not quit");
        Assert.Equal(clicks + 1, Sound.PlayedCount("button_sound"));
        // Saved before the quit, on the spot: the coins just earned are in the file.
        Assert.Equal(coins, SavedCoins(save));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_opens_the_settings_and_closes_the_popup_on_top(bool inLevel)
    {
        using var f = new BootFixture(width: 540, height: 960);
        if (inLevel)
            f.StartToLevel(2);
        else
            f.StartToMenu();

        f.PressEscape();
        // IsDisplayed is expected right after the key press, while IsPausePopupOpened may take
        // until the opening has finished; the close below must clear both.
        Assert.True(UIController.IsDisplayed<UISettings>());
        Assert.True(f.StepUntil(() => UIController.IsPausePopupOpened, 60));

        f.PressEscape();
        Assert.True(f.StepUntil(() => !UIController.IsDisplayed<UISettings>(), 60));
        Assert.False(UIController.IsPausePopupOpened);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Escape_does_nothing_once_the_level_has_ended()
    {
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(1);
        GameController.GameOver(false);
        f.Step(5);
        f.PressEscape();
        // Half a minute of nothing proves little, but 30 frames give a popup set off by the key
        // time to show before its absence is checked.
        f.Step(30);
        Assert.False(UIController.IsDisplayed<UISettings>());
    }

    /// <summary>
    /// Pledged and confirm both false is left out: without a pledge no question appears, so
    /// `confirm` has no effect there.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Leaving_a_level_asks_only_while_a_life_is_pledged_and_then_costs_it(bool pledged, bool confirm)
    {
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(2);
        if (pledged)
            LivesSystem.LockLife();
        // Read after the lock, so it is the count a pledged player sees. With 5 here, confirming
        // must end at 4, while staying or leaving without a pledge keeps 5.
        int lives = LivesSystem.Lives;
        OpenWithGear(f, UIController.GetPage<UIGame>()!.SettingsButton!);
        Assert.Equal(BaseHeight + UISettings.LeaveRowHeight, Page.PanelRectTransform!.SizeDelta.Y);

        f.Tap(Control<SettingsMenuButton>().RectTransform);
        var quit = UIController.GetPage<UILevelQuitPopUp>()!;
        Assert.Equal(pledged, quit.IsPageDisplayed);
        if (pledged)
            f.Tap((confirm ? quit.ConfirmButton! : quit.CloseButton!).RectTransform);

        bool leaves = confirm || !pledged;
        if (leaves)
        {
            // Leaving changes scenes, so the wait asks for the menu controller, its page and a
            // vanished overlay together; checking earlier could catch the change halfway.
            Assert.True(f.StepUntil(() => MenuController.Instance != null && UIController.IsDisplayed<UIMainMenu>() && !Overlay.IsShown, 300));
            Assert.Equal(pledged ? lives - 1 : lives, LivesSystem.Lives);
            Assert.False(LivesSystem.IsLocked);
        }
        else
        {
            f.Step(30);
            Assert.Equal(GameConsts.SCENE_GAME, f.Host.Scenes.ActiveScene.Name);
            Assert.Equal(lives, LivesSystem.Lives);
            Assert.True(LivesSystem.IsLocked, "the pledge stays with the level");
            Assert.True(UIController.IsDisplayed<UISettings>());
        }
    }

    [Fact]
    public void A_build_without_the_menu_hides_the_leave_button_and_its_row()
    {
        using var f = new GameplayFixture();
        f.StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        UIController.ShowPage<UISettings>();
        f.StepSeconds(0.5f);
        // Here the button exists but is switched off, unlike on the menu, where the next test
        // finds none even among inactive objects.
        Assert.False(Control<SettingsMenuButton>().GameObject.ActiveSelf);
        Assert.Equal(BaseHeight, Page.PanelRectTransform!.SizeDelta.Y);
    }

    [Fact]
    public void On_the_menu_there_is_no_level_to_leave()
    {
        using var f = new BootFixture().StartToMenu();
        OpenWithGear(f, MenuGear);
        Assert.Null(Page.GameObject.GetComponentInChildren<SettingsMenuButton>(true));
    }

    [Fact]
    public void Escape_on_the_leave_question_answers_stay()
    {
        using var f = new BootFixture(width: 540, height: 960).StartToLevel(2);
        LivesSystem.LockLife();
        f.PressEscape();
        Assert.True(f.StepUntil(() => UIController.IsPausePopupOpened, 60));
        f.Tap(Control<SettingsMenuButton>().RectTransform);
        Assert.True(UIController.IsDisplayed<UILevelQuitPopUp>());
        f.PressEscape();
        f.Step(30);
        Assert.False(UIController.IsDisplayed<UILevelQuitPopUp>());
        Assert.True(UIController.IsDisplayed<UISettings>(), "only the top popup closes");
        Assert.True(LivesSystem.IsLocked);
        // Asked again, the question still leads on exactly once.
        f.Tap(Control<SettingsMenuButton>().RectTransform);
        f.Tap(UIController.GetPage<UILevelQuitPopUp>()!.ConfirmButton!.RectTransform);
        Assert.True(f.StepUntil(() => MenuController.Instance != null && UIController.IsDisplayed<UIMainMenu>(), 300));
        // The question was put twice and confirmed once, so one life is gone from a full set, not
        // two.
        Assert.Equal(LivesSystem.MaxLivesCount - 1, LivesSystem.Lives);
    }

    [Fact]
    public void An_all_sounds_switch_follows_the_single_switches_and_sets_them_all()
    {
        using var f = new BootFixture().StartToMenu();
        OpenWithGear(f, MenuGear);
        // The shipped layout has one switch per kind; an all-sounds one is added beside them.
        var go = GameObject.CreateUI("All Sounds", Page.ContentRectTransform!);
        // Stays inactive until `universal` is set, so the component first becomes active as an
        // all-sounds switch and not as one for a single kind.
        go.SetActive(false);
        go.AddComponent<Button>();
        var all = go.AddComponent<SettingsSoundToggleButton>();
        all.universal = true;
        go.SetActive(true);
        Assert.True(all.IsActive);

        f.Tap(SoundToggle(AudioType.Music).RectTransform);
        // Music is off while Sound is still on, so the combined switch counts as on just when both
        // kinds are.
        Assert.False(all.IsActive);
        f.Tap(SoundToggle(AudioType.Music).RectTransform);
        Assert.True(all.IsActive);

        all.OnClick();
        Assert.False(SoundToggle(AudioType.Music).IsActive);
        Assert.False(SoundToggle(AudioType.Sound).IsActive);
        Assert.Equal(0f, f.Host.Audio.GetChannelVolume(AudioChannel.Music));
        Assert.Equal(0f, f.Host.Audio.GetChannelVolume(AudioChannel.Sound));
    }
}
