/*
 * Boots the game through BootFixture, drives the menu by taps, Escape and frame steps, and reads
 * the result from the pages and from static state such as LivesSystem, Overlay and UIController.
 * Tests that need progress first call SavedProgress, which plays out one session and returns its
 * folder, then boot a second session on that folder. Level indices count from 0 and labels from 1,
 * so index 3 is shown as "LEVEL 4". Taps and scene changes take effect over several frames, so
 * most checks first step until a condition holds or a frame limit runs out.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Screens.Menu;

/// <summary>The menu page and its level map on the real start-up, pressed through the pointer.</summary>
public sealed class UIMainMenuTests
{
    /// <summary>
    /// Asked of UIController on every use, so a test that has changed scene does not go on with a
    /// page it looked up earlier.
    /// </summary>
    private static UIMainMenu Menu => UIController.GetPage<UIMainMenu>()!;

    // A first run that leaves the player's furthest level at real index `maxReached`, saved as on quitting.
    private static string SavedProgress(int maxReached)
    {
        // The fixture is disposed as the method returns, before the caller boots again on the same
        // folder. The caller owns the folder from then on and has to delete it.
        var folder = TestHost.NewFolderPath();
        using var f = new BootFixture(folder).StartToMenu();
        var save = ActiveSession.Current!.Save;
        save.MaxReachedLevelIndex = maxReached;
        save.DisplayLevelIndex = maxReached;
        SaveController.MarkAsSaveIsRequired();
        return folder;
    }

    [Fact]
    public void After_a_won_level_the_menu_shows_the_new_balance_the_lives_and_the_next_level()
    {
        using var f = new BootFixture().StartToLevel(1);
        // Read before the win, so the comparison below measures only what the level paid.
        int before = CurrencyController.Get(CurrencyType.Coins);
        GameController.GameComplete();
        GameController.LoadMenu();
        // The scene, the page and the overlay are ready at different times, so all three are
        // awaited before anything is read.
        Assert.True(f.StepUntil(() => MenuController.Instance != null && UIController.IsDisplayed<UIMainMenu>() && !Overlay.IsShown, 300));
        int coins = CurrencyController.Get(CurrencyType.Coins);
        Assert.True(coins > before, "a won level pays coins");

        Assert.Equal(CurrencyHelper.Format(coins), Menu.CoinsPanel!.Text!.Value);
        Assert.Equal(LivesSystem.Lives.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu.LivesIndicator!.CountText);
        Assert.Equal("LEVEL 2", Menu.LevelText);
        var elements = Menu.StaticMapPanel!.Elements;
        Assert.Equal(UIMainMenu.MapSlots, elements.Count);
        // The map starts at the level to play next: index 1 is the current slot and carries the
        // number 2, followed by the next three levels.
        Assert.Equal(new[] { 1, 2, 3, 4 }, elements.Select(e => e.LevelIndex).ToArray());
        Assert.Equal(new[] { true, false, false, false }, elements.Select(e => e.IsCurrent).ToArray());
        Assert.Equal("2", elements[0].levelNumber!.Value);
    }

    /// <summary>
    /// The two cases cover both ways into a level: index 0 starts straight from the play button,
    /// index 4 goes through the level selection first.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void With_no_life_left_play_opens_the_add_lives_popup_and_starts_nothing(int maxReached)
    {
        var folder = SavedProgress(maxReached);
        // The fixture is declared inside the try, so it is shut down before the finally deletes
        // the folder it runs on.
        try
        {
            using var f = new BootFixture(folder).StartToMenu();
            // Takes every life at once, however many the player starts with.
            LivesSystem.TakeLife(LivesSystem.Lives);
            f.Tap(Menu.PlayButton!.RectTransform);
            var selection = UIController.GetPage<UILevelSelectionPopup>()!;
            if (selection.IsPageDisplayed)
                f.Tap(selection.PlayButton!.RectTransform);
            Assert.True(f.StepUntil(() => UIController.IsDisplayed<UIAddLivesPanel>(), 30), "no add-lives popup");
            // One more second gives a wrongly started level time to show itself before the checks
            // that nothing is loading and no life is pledged.
            f.StepSeconds(1f);
            Assert.False(Overlay.IsShown);
            Assert.False(LivesSystem.IsLocked);
            Assert.Equal(GameConsts.SCENE_MENU, f.Host.Scenes.ActiveScene.Name);
            Assert.True(Menu.PlayButton!.IsInteractable, "the play button stays live for another try");

            // Escape answers the popup as its close button does: no life, nothing starts.
            f.PressEscape();
            Assert.True(f.StepUntil(() => !UIController.IsDisplayed<UIAddLivesPanel>(), 60));
            f.Step(30);
            Assert.False(Overlay.IsShown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Samples the scale on every frame and checks three things: its lowest and highest values, the
    /// number of frames on which it changes, and that the neighbouring level keeps its size.
    /// </summary>
    [Fact]
    public void The_current_level_beats_between_its_two_scales_in_a_few_poses_and_rests_between_beats()
    {
        using var f = new BootFixture().StartToMenu();
        var element = Menu.StaticMapPanel!.Elements[0];
        // The face beats inside the element; its number keeps its size.
        var current = element.pulseTarget ?? element.Transform;
        var next = Menu.StaticMapPanel.Elements[1].Transform;
        // Dividing by the parent's scale cancels the scaling of the canvas, so the figures do not
        // depend on the screen. What remains is the element's own scale combined with that of the
        // beating face.
        float min = float.MaxValue, max = 0f, last = current.LossyScale.X / element.Transform.Parent!.LossyScale.X;
        int changes = 0;
        // Ten seconds: every new pose redraws the whole menu, so a menu left alone may change only a few a beat.
        for (int i = 0; i < 600; i++)
        {
            f.Step();
            float scale = current.LossyScale.X / element.Transform.Parent!.LossyScale.X;
            // An exact comparison on purpose: even a tiny change is a new pose that has to be
            // drawn, so it counts.
            if (scale != last)
                changes++;
            last = scale;
            min = MathF.Min(min, scale);
            max = MathF.Max(max, scale);
            Assert.Equal(1f, next.LocalScale.X);
        }
        Assert.InRange(min, 1.2f, 1.23f);
        Assert.InRange(max, 1.41f, 1.44f);
        // Rounded up so that a beat begun within the ten seconds counts. A period of 1.5 seconds,
        // for example, gives 7 beats and so allows 7 to 28 changes; a smooth animation would come
        // near 600.
        int beats = (int)MathF.Ceiling(10f / element.beatPeriod);
        Assert.InRange(changes, beats, beats * 4);
    }

    [Fact]
    public void Every_hard_level_on_the_map_carries_a_tag_with_the_flame_and_the_type_name()
    {
        // The map from the first hard level on, so the current level is hard and the next ones are of either type.
        var levels = GameplayFixture.Authored.Levels;
        // FindIndex gives -1 when nothing matches, which would otherwise be saved as the player's
        // progress.
        int firstHard = Array.FindIndex(levels, l => l.Type == LevelType.Hard);
        Assert.True(firstHard >= 0, "the authored levels hold no hard level");
        var folder = SavedProgress(firstHard);
        try
        {
            using var f = new BootFixture(folder).StartToMenu();
            var database = GameData.Data!.LevelDatabase;
            var hard = database.GetMapLevelData(LevelType.Hard)!;
            var seen = new List<bool>();
            foreach (var element in Menu.StaticMapPanel!.Elements)
            {
                bool isHard = database.GetLevel(element.LevelIndex)!.Type == LevelType.Hard;
                seen.Add(isHard);
                var tag = element.Transform.Find("Type Tag");
                // Checks both directions: a hard level must have the tag and any other level must
                // not.
                Assert.Equal(isHard, tag != null);
                if (tag == null)
                    continue;
                Assert.Contains(tag.GameObject.GetComponentsInChildren<Text>(), t => t.Value == hard.Lable);
                // The null check keeps an image without a sprite from matching a level type
                // without an icon.
                Assert.Contains(tag.GameObject.GetComponentsInChildren<Image>(), i => i.Sprite == hard.Icon && i.Sprite != null);
            }
            // Without the count, a map with no elements would pass the loop unchecked.
            Assert.Equal(UIMainMenu.MapSlots, seen.Count);
            Assert.True(seen[0]);
            Assert.Equal(hard.Lable, Menu.StaticMapPanel.levelTypeText!.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The limit lies between index 2, "LEVEL 3", which starts at once, and index 3, "LEVEL 4",
    /// which opens the selection popup first.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    public void Play_pledges_a_life_and_starts_the_furthest_level_asking_first_from_the_fourth_level_on(int maxReached, bool asks)
    {
        var folder = SavedProgress(maxReached);
        try
        {
            using var f = new BootFixture(folder).StartToMenu();
            Assert.Equal($"LEVEL {maxReached + 1}", Menu.LevelText);
            f.Tap(Menu.PlayButton!.RectTransform);

            var popup = UIController.GetPage<UILevelSelectionPopup>()!;
            Assert.Equal(asks, popup.IsPageDisplayed);
            if (asks)
            {
                Assert.False(Overlay.IsShown, "nothing starts before the player confirms");
                Assert.Equal($"LEVEL {maxReached + 1}", popup.LevelText);
                f.Tap(popup.PlayButton!.RectTransform);
            }
            // The level holds a life in pledge, and the scene change shows the overlay's loading animation.
            Assert.True(LivesSystem.IsLocked);
            Assert.True(Overlay.IsShown);
            Assert.True(((BaseOverlayPanel)Overlay.Panel!).loadingObject!.ActiveSelf);
            Assert.True(f.StepUntil(() => LevelController.IsLevelLoaded && !Overlay.IsShown, 300));
            Assert.Equal(GameConsts.SCENE_GAME, f.Host.Scenes.ActiveScene.Name);
            Assert.Equal(maxReached, LevelController.DisplayedLevelIndex);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Closing_the_level_selection_starts_nothing()
    {
        var folder = SavedProgress(4);
        try
        {
            using var f = new BootFixture(folder).StartToMenu();
            f.Tap(Menu.PlayButton!.RectTransform);
            var popup = UIController.GetPage<UILevelSelectionPopup>()!;
            f.Tap(popup.CloseButton!.RectTransform);
            // Half a second of frames, so a start that was merely delayed would be noticed.
            f.Step(30);
            Assert.False(popup.IsPageDisplayed);
            Assert.False(Overlay.IsShown);
            Assert.Equal(GameConsts.SCENE_MENU, f.Host.Scenes.ActiveScene.Name);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Past_the_last_authored_level_the_map_keeps_counting_with_randomly_drawn_looks()
    {
        int authored = GameplayFixture.Authored.AmountOfLevels;
        // With 10 authored levels, for example, this saves index 13, which the menu must show as
        // "LEVEL 14" although no such level was authored.
        var folder = SavedProgress(authored + 3);
        try
        {
            using var f = new BootFixture(folder).StartToMenu();
            var elements = Menu.StaticMapPanel!.Elements;
            Assert.Equal(UIMainMenu.MapSlots, elements.Count);
            Assert.Equal(authored + 3, elements[0].LevelIndex);
            Assert.Equal($"LEVEL {authored + 4}", Menu.LevelText);
            // The look is drawn at random, so either type name is right.
            Assert.Contains(Menu.StaticMapPanel.levelTypeText!.Value, new[] { "Normal", "Hard" });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Width, height, device profile and smallest allowed text size. In the four 16:9 rows, upright
    /// or on their side, the size is the height divided by 40: 960 gives 24 and 720 gives 18. The
    /// iphone-x row keeps the 48 of the 1080 by 1920 screen.
    /// </summary>
    public static TheoryData<int, int, string?, float> Screens => new()
    {
        { 540, 960, null, 24f },
        { 1080, 1920, null, 48f },
        { 1125, 2436, "iphone-x", 48f },
        { 1280, 720, null, 18f },
        { 1920, 1080, null, 27f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_menu_its_settings_and_the_level_selection_fit_the_screen_with_readable_labels(int width, int height, string? profile, float minText)
    {
        using var f = new BootFixture(width: width, height: height, profile: profile != null ? DeviceProfile.Find(profile) : null).StartToMenu();
        // Lets opening animations settle, since a page measured in motion would give passing
        // positions.
        f.StepSeconds(1f);
        var safe = Screen.SafeArea;
        static bool FullScreen(Graphic g) => g.Name is "Background" or "Backdrop";
        // The returned number must exceed 10, so a page that came up nearly empty cannot pass for
        // a well laid out one.
        Assert.True(LayoutAssert.AssertLaidOut(safe, Menu, minText, FullScreen) > 10);

        f.Tap(Menu.SettingsButton!.RectTransform);
        Assert.True(f.StepUntil(() => UIController.IsPausePopupOpened, 60));
        LayoutAssert.AssertLaidOut(safe, UIController.GetPage<UISettings>()!, minText, FullScreen);
        f.PressEscape();
        Assert.True(f.StepUntil(() => !UIController.IsDisplayed<UISettings>(), 60));

        var popup = UIController.GetPage<UILevelSelectionPopup>()!;
        // Opened directly, because on a first run the play button would start the level without
        // showing this popup.
        popup.Display(5);
        f.StepSeconds(0.5f);
        LayoutAssert.AssertLaidOut(safe, popup, minText, FullScreen);
        // Hidden again so that the rewards popup is checked without it.
        UIController.HidePage(popup);
        f.StepSeconds(0.5f);

        // The free gift's rewards popup.
        Menu.FreeGift!.OnButtonClicked();
        f.StepSeconds(1f);
        var rewards = UIController.GetPage<UIRewardsPopup>()!;
        Assert.True(rewards.IsPageDisplayed);
        Assert.True(LayoutAssert.AssertLaidOut(safe, rewards, minText, FullScreen) > 3);
    }
}
