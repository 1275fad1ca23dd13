/*
 * Tests the HUD and the end pages on a bare test host, without a running level. Each test creates
 * a TestHost first, then calls StartHud to build the pages; those that need requirements get them
 * from Level. The tests act as the game would: they change the amounts in the list, pass it to
 * UpdateRequirements and step frames to watch the animations. Layout is read from screen
 * rectangles, where y grows downward.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.UI;

namespace Kalvo.Game.Tests.Gameplay.Hud;

public class UIGameTests
{
    /// <summary>
    /// Level takes its kinds from here by index, so it can build at most six requirements.
    /// </summary>
    private static readonly string[] Kinds = { "apple", "banana", "star", "heart", "donut", "gift" };

    /// <summary>The game scene's page set-up: the HUD and the end pages under a started controller.</summary>
    private static UIGame StartHud()
    {
        // The pages are created as children of the controller before Init and InitPages run, so
        // they are in place when it sets up its pages.
        var controller = UIFixture.MakeController();
        var hud = UIGame.Create(controller.Transform);
        UIComplete.Create(controller.Transform);
        UIGameOver.Create(controller.Transform);
        UIAddLivesPanel.Create(controller.Transform);
        UILevelQuitPopUp.Create(controller.Transform);
        controller.Init();
        controller.InitPages();
        return hud;
    }

    /// <summary>
    /// Builds a level and the matching list of amounts, in the same order. The level counts sets
    /// and the list counts items, three to a set: Level(2, 1, 3) gives amounts of 6, 3 and 9.
    /// </summary>
    private static (LevelData level, List<ItemsAmount> counts) Level(params int[] sets)
    {
        var requirements = new ItemSetsAmount[sets.Length];
        var counts = new List<ItemsAmount>();
        for (int i = 0; i < sets.Length; i++)
        {
            requirements[i] = new ItemSetsAmount(Kinds[i], sets[i]);
            // Each kind gets a sprite of its own, so a test can tell by reference whether a panel
            // shows the right icon.
            var icon = new Sprite(Texture.Solid(8, 8, Color.White), name: Kinds[i]);
            counts.Add(new ItemsAmount(Kinds[i], sets[i] * 3, new ItemData(Kinds[i], null, icon: icon)));
        }
        return (new LevelData(requirements, requirements), counts);
    }

    [Fact]
    public void One_set_counts_down_with_pulses_and_flips_away_after_zero()
    {
        using var t = new TestHost();
        // Gives the done sound a tiny clip to play; the count of its plays is checked below.
        t.Host.Audio.RegisterClip(UIRequirementPanel.DoneSound, new short[64], 22050);
        var hud = StartHud();
        var (level, counts) = Level(1);
        hud.InitRequrementsPanel(level);
        hud.UpdateRequirements(counts);
        UIController.ShowPage<UIGame>();

        var panel = hud.RequirementsController!.Panels.Single();
        Assert.Equal("3", panel.AmountText!.Value);
        Assert.Same(counts[0].ItemData.Icon, panel.IconImage!.Sprite);
        Assert.False(panel.BackgroundPattern!.GameObject.ActiveSelf);
        // The pulse is caught 4 frames in and must be over after 14, back at a scale of exactly
        // one. The countdown below waits 14 frames after each update for the same reason.
        t.Step(4);
        Assert.True(panel.Transform.LocalScale.X > 1.05f, "the first update pulses");
        t.Step(10);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        foreach (int left in new[] { 2, 1 })
        {
            // The list keeps the same objects throughout; changing an amount has no effect on the
            // panel until the list is passed in again.
            counts[0].Amount = left;
            hud.UpdateRequirements(counts);
            Assert.Equal(left.ToString(), panel.AmountText.Value);
            t.Step(14);
        }

        counts[0].Amount = 0;
        hud.UpdateRequirements(counts);
        // The repeated zero is on purpose: a second update must neither restart the flip nor play
        // the sound again.
        hud.UpdateRequirements(counts);
        // After 15 frames the panel still stands unturned with its icon. After 27 it is turning
        // and its contents are hidden, and after 57 it is gone.
        t.Step(15);
        Assert.Equal(Quaternion.Identity, panel.Transform.LocalRotation);
        Assert.True(panel.IconImage.GameObject.ActiveSelf);
        t.Step(12);
        Assert.NotEqual(Quaternion.Identity, panel.Transform.LocalRotation);
        Assert.False(panel.IconImage.GameObject.ActiveSelf);
        Assert.False(panel.AmountText.GameObject.ActiveSelf);
        Assert.Equal(1, Sound.PlayedCount(UIRequirementPanel.DoneSound));
        Assert.True(panel.GameObject.ActiveSelf);
        t.Step(30);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(1, Sound.PlayedCount(UIRequirementPanel.DoneSound));
    }

    [Fact]
    public void Three_requirements_build_three_panels_in_order_and_a_hidden_one_stays_hidden()
    {
        using var t = new TestHost();
        var hud = StartHud();
        // Three different amounts, 6, 3 and 9, so panels in the wrong order would show wrong
        // numbers.
        var (level, counts) = Level(2, 1, 3);
        hud.InitRequrementsPanel(level);
        hud.UpdateRequirements(counts);

        var panels = hud.RequirementsController!.Panels;
        Assert.Equal(3, panels.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(counts[i].ItemData.Icon, panels[i].IconImage!.Sprite);
            Assert.Equal(counts[i].Amount.ToString(), panels[i].AmountText!.Value);
            Assert.Same(hud.RequirementsController.PanelsHolder, panels[i].Transform.Parent);
        }
        // One frame lets the layout place the panels before their positions are compared.
        t.Step();
        Assert.True(panels[0].RectTransform.GetScreenRect().X < panels[1].RectTransform.GetScreenRect().X);
        Assert.True(panels[1].RectTransform.GetScreenRect().X < panels[2].RectTransform.GetScreenRect().X);

        counts[1].Amount = 0;
        hud.UpdateRequirements(counts);
        // Well beyond the 57 frames after which a finished panel is known to be gone.
        t.Step(90);
        Assert.False(panels[1].GameObject.ActiveSelf);

        // An item of that kind comes back from the dock: the level needs it again, but the panel stays gone.
        counts[1].Amount = 1;
        counts[0].Amount = 5;
        hud.UpdateRequirements(counts);
        t.Step(30);
        Assert.False(panels[1].GameObject.ActiveSelf);
        // The hidden panel's text is left at its last value, while the same update still reaches
        // the first panel.
        Assert.Equal("0", panels[1].AmountText!.Value);
        Assert.Equal("5", panels[0].AmountText!.Value);

        // A new level in the same scene replaces the panels.
        var (next, _) = Level(1, 1);
        hud.InitRequrementsPanel(next);
        t.Step();
        Assert.Equal(2, hud.RequirementsController.Panels.Count);
        // The holder's children are counted as well as the list, so old panels left behind in the
        // scene would be noticed.
        Assert.Equal(2, hud.RequirementsController.PanelsHolder!.ChildCount);
    }

    [Fact]
    public void The_countdown_shows_minutes_and_seconds_while_the_page_is_shown()
    {
        using var t = new TestHost();
        var hud = StartHud();
        var timer = new GameplayTimer();
        timer.SetMaxTime(115f);
        var display = hud.GameplayTimer!;

        display.Show(timer);
        Assert.Equal("01:55", display.TimerText!.Value);
        timer.IsActive = true;
        // Leaves 114.9 s, shown as 01:54: part seconds are cut off, not rounded. No frame is
        // stepped in this test, so the text changes within the timer's own update.
        timer.Update(0.1f);
        Assert.Equal("01:54", display.TimerText.Value);

        display.Hide();
        Assert.False(display.GameObject.ActiveSelf);
        // The time goes on to 109.9 s, but a hidden display must keep its old text instead of
        // showing 01:49.
        timer.Update(5f);
        Assert.Equal("01:54", display.TimerText.Value);

        display.SetFreezeFillAmount(0.4f);
        Assert.Equal(0.4f, display.FillImage!.FillAmount);
    }

    [Fact]
    public void The_level_label_shows_the_number_centred_without_an_icon_and_beside_one_with_the_type_name_otherwise()
    {
        using var t = new TestHost();
        var hud = StartHud();
        // Init takes an index from zero, so 4 reads as level 5.
        hud.LevelPanel!.Init(4);
        Assert.Equal("LEVEL 5", hud.LevelPanel.LevelText!.Value);
        Assert.False(hud.LevelPanel.Icon!.GameObject.ActiveSelf);
        Assert.False(hud.LevelPanel.TypeText!.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, hud.LevelPanel.LevelText.RectTransform.AnchoredPosition);

        var iconRect = hud.LevelPanel.Icon.RectTransform;
        // Size and position are read before the next Init, which scales the icon; the checks below
        // need the unscaled values.
        var size = iconRect.SizeDelta;
        float x = iconRect.AnchoredPosition.X;
        var red = new Color(1f, 0.2f, 0.2f);
        var mapData = new MapLevelData(LevelType.Hard, "Hard", iconScale: 1.25f, iconColor: red, textColor: Color.Yellow)
        {
            Icon = new Sprite(Texture.White, name: "skull"),
        };
        hud.LevelPanel.Init(9, mapData);
        Assert.Equal("LEVEL 10", hud.LevelPanel.LevelText.Value);
        Assert.Equal(Color.Yellow, hud.LevelPanel.LevelText.Color);
        Assert.True(hud.LevelPanel.Icon.GameObject.ActiveSelf);
        Assert.Equal(red, hud.LevelPanel.Icon.Color);
        Assert.Equal(size * 1.25f, iconRect.SizeDelta);
        // The label moves right by half of the scaled icon's width plus its offset. An icon 40
        // wide with an offset of 10 would give (40 x 1.25 + 10) / 2 = 30.
        Assert.Equal((size.X * 1.25f + MathF.Abs(x)) / 2f, hud.LevelPanel.LevelText.RectTransform.AnchoredPosition.X, 3);
        // The type's name stands under the number, in the label's colour.
        var name = hud.LevelPanel.TypeText;
        Assert.True(name.GameObject.ActiveSelf);
        Assert.Equal("Hard", name.Value);
        Assert.Equal(Color.Yellow, name.Color);
        t.Step();
        // Screen y grows downward.
        var nameAt = name.RectTransform.GetScreenRect().Center;
        Assert.True(nameAt.Y > hud.LevelPanel.LevelText.RectTransform.GetScreenRect().Center.Y, "The type's name is not under the number.");
        Assert.True(hud.LevelPanel.RectTransform.GetScreenRect().Contains(nameAt), "The type's name lies outside the pill.");

        // A normal level after a hard one: the name goes with the icon.
        hud.LevelPanel.Init(2, new MapLevelData(LevelType.Normal, "Normal"));
        Assert.False(name.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, hud.LevelPanel.LevelText.RectTransform.AnchoredPosition);
        hud.LevelPanel.Init(9, mapData);

        // The widest label still lies between the icon and the pill's right end.
        hud.LevelPanel.Init(998, mapData);
        t.Step();
        var pill = hud.LevelPanel.RectTransform.GetScreenRect();
        var label = hud.LevelPanel.LevelText.RectTransform.GetScreenRect();
        // Measures the text itself, since its rectangle may be wider or narrower than the words.
        // PreferredWidth is in canvas units, and the scale factor turns it into screen pixels.
        float halfText = hud.LevelPanel.LevelText.PreferredWidth / 2f * UIController.ScaleFactor;
        Assert.True(label.Center.X + halfText <= pill.XMax, $"'LEVEL 999' ({label.Center.X} ± {halfText}) ends past the pill {pill}");
        Assert.True(label.Center.X - halfText >= iconRect.GetScreenRect().XMax, "'LEVEL 999' runs into the icon");
    }

    /// <summary>
    /// The smallest text allowed grows with the screen: 24 px at a width of 540 becomes 48 px at
    /// 1080. The wide window has a limit of its own.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 24f)]
    [InlineData(1080, 1920, 48f)]
    [InlineData(1280, 720, 18f)]
    public void Every_hud_element_lies_inside_the_screen_and_every_label_fits(int width, int height, float minTextPixels)
    {
        using var t = new TestHost(width, height);
        var hud = StartHud();
        // Six requirements, the most that Level can build, fill the card as far as it goes here.
        var (level, counts) = Level(3, 3, 2, 2, 2, 2);
        hud.InitRequrementsPanel(level);
        hud.UpdateRequirements(counts);
        hud.GameplayTimer!.Show(new GameplayTimer());
        // Written over the timer's text after Show; the timer is not updated in this test, so the
        // wide value stays for the measuring.
        hud.GameplayTimer.TimerText!.Value = "59:59";
        hud.LevelPanel!.Init(998);
        UIController.ShowPage<UIGame>();
        // Lets the panels' first pulse end, which takes up to 14 frames, so they are measured at
        // their normal size.
        t.Step(20);
        // The widest compact balance and a running life timer.
        hud.CoinsPanel!.SetAmount(88_800, true);
        // Set after the last step before the measuring, so the indicator gets no frame in which to
        // put its own text back.
        hud.LivesIndicator!.GetComponentsInChildren<Text>().First(x => x.Name == "Duration").Value = "19:59";

        var screen = new Rect(0f, 0f, width, height);
        // The returned count must be above 20, so a page with next to nothing to check cannot
        // pass.
        Assert.True(AssertLaidOut(screen, hud, minTextPixels) > 20);

        // The fit zone lies below the top bar, inside the screen, and keeps most of the height for the field.
        var zone = hud.LevelZoneRectTransform!.GetScreenRect();
        AssertInside(screen, zone, "Level Zone");
        float barBottom = hud.RequirementsController!.RectTransform.GetScreenRect().YMax;
        Assert.True(zone.Y >= barBottom, $"zone top {zone.Y} overlaps the top bar ending at {barBottom}");
        Assert.True(zone.Height >= 0.6f * height, $"zone {zone} leaves too little of {height} px");

        // The coin and lives counters sit below the requirement card, side by side.
        var lives = hud.LivesIndicator.RectTransform.GetScreenRect();
        var coins = hud.CoinsPanel.RectTransform.GetScreenRect();
        Assert.Equal("88.8K", hud.CoinsPanel.Text!.Value);
        Assert.True(lives.Y >= barBottom && coins.Y >= barBottom, $"counters {lives} and {coins} overlap the card ending at {barBottom}");
        Assert.True(lives.XMax < coins.X, $"the lives counter {lives} runs into the coins {coins}");

        // The end pages' cards fit too.
        foreach (var page in new UIPage[] { UIController.GetPage<UIComplete>()!, UIController.GetPage<UIGameOver>()!,
            UIController.GetPage<UIAddLivesPanel>()!, UIController.GetPage<UILevelQuitPopUp>()! })
        {
            // Each page gets 30 frames to finish opening and is hidden again afterwards, so the
            // next one is measured without it.
            UIController.ShowPage(page);
            t.Step(30);
            AssertLaidOut(screen, page, minTextPixels);
            UIController.HidePage(page);
        }
    }

    [Fact]
    public void The_end_pages_show_their_outcome_and_their_buttons_lead_on()
    {
        using var t = new TestHost();
        StartHud();
        // True asks for the revive offer, so the page opens on the revive panel and not on the
        // failure panel.
        UIGameOver.Show(true);
        var over = UIController.GetPage<UIGameOver>()!;
        Assert.True(over.IsPageDisplayed);
        Assert.True(over.ReviveOffered);
        Assert.True(over.RevivePanelShown);
        Assert.Contains(over.GetComponentsInChildren<Text>(), x => x.Value == UIGameOver.ReviveTitle);

        // Clicks the button directly and steps no frame, so the change of panels must happen
        // within the click.
        over.SkipButton!.Click();
        Assert.True(over.FailurePanelShown);
        Assert.False(over.RevivePanelShown);
        Assert.Contains(over.GetComponentsInChildren<Text>(), x => x.Value == UIGameOver.TitleText);
        Assert.True(over.ReplayButton!.IsInteractable);

        UIController.ShowPage<UIComplete>();
        var complete = UIController.GetPage<UIComplete>()!;
        Assert.True(complete.IsPageDisplayed);
        Assert.Contains(complete.GetComponentsInChildren<Text>(), x => x.Value == UIComplete.TitleText);
    }

    private static int AssertLaidOut(Rect screen, UIPage page, float minTextPixels) => LayoutAssert.AssertLaidOut(screen, page, minTextPixels);

    private static void AssertInside(Rect screen, Rect r, string what) => LayoutAssert.AssertInside(screen, r, what);
}
