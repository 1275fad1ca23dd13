/*
 * Tests the announcement cards shown at a level's start. The first two tests queue cards by hand
 * on a GameplayFixture and count StartPopupsClosed, the event by which the level start is
 * released. The others boot the whole game through BootFixture to see the first power-up
 * introduced and to check the layout on several screens. Cards must be registered, and the event
 * subscribed to, before the level starts.
 */
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Screens.Announcements;

/// <summary>Cards queued before a level are shown at its start, one per press, and the level's start waits for them.</summary>
public sealed class FeatureAnnouncementPopupTests
{
    private static FeatureAnnouncementPopupData Card(string title) =>
        new() { title = title, subTitle = title + " sub", description = title + " text" };

    private static FeatureAnnouncementPopup Popup => UIController.GetPage<FeatureAnnouncementPopup>()!;

    private static LevelData SmallLevel => Levels.Of((GameplayFixture.Kind(0), 1));

    /// <summary>
    /// Taken from the power-up database and not written as a constant, so the tests follow when the
    /// unlock level or the order of power-ups changes.
    /// </summary>
    private static PUSettings FirstPowerUp => FirstPowerUpAnnouncement.FirstPowerUp(PUContent.CreateDatabase())!;

    // The level number from which the first power-up is usable.
    private static int UnlockLevel => FirstPowerUp.RequiredLevel;

    [Fact]
    public void Queued_cards_show_one_per_press_in_order_and_the_level_start_waits_until_the_last_is_closed()
    {
        using var f = new GameplayFixture();
        var a = Card("A");
        FeatureAnnouncementPopup.RegisterFeature(a);
        FeatureAnnouncementPopup.RegisterFeature(Card("B"));
        // The same card object goes in a second time: the queue keeps duplicates, so three presses
        // are needed and A comes up again last.
        FeatureAnnouncementPopup.RegisterFeature(a);
        int released = 0;
        GameController.StartPopupsClosed += () => released++;
        f.StartLevel(SmallLevel);
        f.Step(30);

        var seen = new List<string>();
        // The checks run before each press, so on the third pass they prove that two closed cards
        // haven't released the level while one is still open.
        for (int press = 0; press < 3; press++)
        {
            Assert.True(UIController.IsPopupOpened);
            Assert.Equal(0, released);
            seen.Add(Popup.TitleText + "/" + Popup.SubTitleText + "/" + Popup.DescriptionText);
            // Press and release are separated by steps so that the button sees a full click. Its
            // position is read again for the release.
            f.Pointer(Popup.CloseButton!.RectTransform.GetScreenRect().Center, true);
            f.Step(2);
            f.Pointer(Popup.CloseButton!.RectTransform.GetScreenRect().Center, false);
            f.Step(2);
        }
        Assert.Equal(new[] { "A/A sub/A text", "B/B sub/B text", "A/A sub/A text" }, seen);
        Assert.False(Popup.IsPageDisplayed);
        // The release comes once for the whole queue, not once per card.
        Assert.Equal(1, released);
        Assert.Equal(0, FeatureAnnouncementPopup.QueuedCount);
    }

    [Fact]
    public void Without_a_queued_card_nothing_shows_and_the_level_start_goes_on_at_once()
    {
        using var f = new GameplayFixture();
        int released = 0;
        GameController.StartPopupsClosed += () => released++;
        f.StartLevel(SmallLevel);
        // A single step is enough, so an empty queue doesn't delay the level.
        f.Step();
        Assert.False(Popup.IsPageDisplayed);
        Assert.False(UIController.IsPopupOpened);
        Assert.Equal(1, released);
    }

    [Fact]
    public void The_first_power_up_is_introduced_once_at_the_start_of_the_level_it_unlocks_on()
    {
        // The three starts below share this folder, so what one start saves is there for the next.
        // That is how the last one can know that the card was already shown.
        var folder = TestHost.NewFolderPath();
        try
        {
            // One level too early: the power-up isn't usable yet, so no card may appear.
            using (var f = new BootFixture(folder, 540, 960).StartToLevel(UnlockLevel - 1))
                Assert.False(UIController.IsDisplayed<FeatureAnnouncementPopup>());

            using (var f = new BootFixture(folder, 540, 960).StartToLevel(UnlockLevel))
            {
                Assert.True(UIController.IsDisplayed<FeatureAnnouncementPopup>());
                Assert.Equal("New power-up!", Popup.TitleText);
                Assert.Equal(FirstPowerUpAnnouncement.DisplayName(FirstPowerUp.Type), Popup.SubTitleText);
                Assert.Equal(FirstPowerUp.Description, Popup.DescriptionText);
                Assert.Same(FirstPowerUp.Icon, Popup.PreviewImage!.Sprite);
                f.Tap(Popup.CloseButton!.RectTransform);
                Assert.False(UIController.IsDisplayed<FeatureAnnouncementPopup>());
            }

            // The same level as before, but the introduction has been seen, so it isn't repeated.
            using (var f = new BootFixture(folder, 540, 960).StartToLevel(UnlockLevel))
                Assert.False(UIController.IsDisplayed<FeatureAnnouncementPopup>());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(UIMainMenuTestsScreens))]
    public void The_card_and_the_in_game_settings_fit_the_screen_with_readable_labels(int width, int height, string? profile, float minText)
    {
        // Starting at the unlock level brings up the card without queueing one by hand.
        using var f = new BootFixture(width: width, height: height, profile: profile != null ? Kalvo.Engine.DeviceProfile.Find(profile) : null)
            .StartToLevel(UnlockLevel);
        f.StepSeconds(0.5f);
        var safe = Kalvo.Engine.Screen.SafeArea;
        // Tells the backings that cover the screen from the page's content, by name. Renaming such
        // a graphic in a page changes what the layout check makes of it.
        static bool FullScreen(Kalvo.Engine.Graphic g) => g.Name is "Background" or "Backdrop";
        // The check returns a count, which must be above 5 so that a card with almost nothing on
        // it can't pass.
        Assert.True(LayoutAssert.AssertLaidOut(safe, Popup, minText, FullScreen) > 5);
        f.Tap(Popup.CloseButton!.RectTransform);
        // Then the freeze's first-use tutorial holds the screen until the freeze is used.
        Assert.True(f.StepUntil(() => TutorialCanvasController.IsDimmed, 120));
        // Using the freeze is what ends the tutorial. The settings button is tapped only after the
        // dimming has gone, since the tutorial holds the screen until then.
        f.Tap(PUController.PowerUpsUIController!.GetPanel(PUType.FreezeTimer)!.RectTransform);
        Assert.True(f.StepUntil(() => !TutorialCanvasController.IsDimmed, 60));

        f.Tap(UIController.GetPage<UIGame>()!.SettingsButton!.RectTransform);
        Assert.True(f.StepUntil(() => UIController.IsPausePopupOpened, 60));
        LayoutAssert.AssertLaidOut(safe, UIController.GetPage<UISettings>()!, minText, FullScreen);
    }

    /// <summary>
    /// MemberData looks for the named member on this class, so the screen table of the main menu
    /// tests is passed on here and a screen added there is covered here too.
    /// </summary>
    public static TheoryData<int, int, string?, float> UIMainMenuTestsScreens => Menu.UIMainMenuTests.Screens;
}
