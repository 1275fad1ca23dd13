/*
 * Opens single screens at several window sizes and checks that their parts lie inside the window
 * and that their text is large enough. The sizes and the smallest text height come from Screens,
 * which feeds the three layout tests. Graphics meant to cover the window are left out by name
 * through FullScreen, and Overlap checks that the developer panel covers none of the listed HUD
 * parts. Pages are measured only after frames have been stepped, so that layouts and animations
 * have settled.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.UI;

/// <summary>
/// The pages outside the menu's and the level's own layout tests, on a tall, a wide and a full-HD wide screen: the
/// loading screen, the power-up purchase popup, the developer panel's column and the first level's tutorial (dim
/// layer and pointer) each lie inside the screen with labels that fit and read.
/// </summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// The third value is the smallest text height in screen pixels, not canvas units. For the wide
    /// screens it grows with the height: 15 at 720 and 22.5 at 1080, both one 48th.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 20f },
        { 1280, 720, 15f },
        { 1920, 1080, 22.5f },
    };

    /// <summary>
    /// Graphics are matched by exact name, so renaming one of these layers puts it under the
    /// inside-the-screen check.
    /// </summary>
    private static bool FullScreen(Graphic g) => g.Name is "Background" or "Backdrop" or "Dim";

    /// <summary>
    /// The comparison is strict: a square 960 by 960 window still gets the tall layout, and one
    /// pixel more in width switches it.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 960, false)]
    [InlineData(961, 960, true)]
    [InlineData(1920, 1080, true)]
    public void A_screen_is_laid_out_wide_only_when_it_is_wider_than_tall(int width, int height, bool wide) =>
        Assert.Equal(wide, ScreenLayout.IsLandscape(width, height));

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_loading_screen_fits(int width, int height, float minText)
    {
        using var t = new TestHost(width, height);
        BootScene.Start(t.Host, new BootOptions());
        t.Step(10);
        var loading = GameObject.Find("Loading Screen");
        Assert.NotNull(loading);
        Assert.True(loading.ActiveInHierarchy);
        // Font sizes are in canvas units, so they are multiplied by the scaler's factor before
        // being compared with the pixel minimum.
        var scale = loading.GetComponent<CanvasScaler>()!.ComputeScaleFactor(width, height);
        var screen = new Rect(0f, 0f, width, height);
        foreach (var g in loading.GetComponentsInChildren<Graphic>())
        {
            if (!FullScreen(g))
                LayoutAssert.AssertInside(screen, g.RectTransform.GetScreenRect(), g.Name);
            if (g is Text text && text.Value.Length > 0)
                Assert.True(text.FontSize * scale >= minText, $"{text.Name} is only {text.FontSize * scale} px tall");
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_purchase_popup_and_the_developer_panel_fit_in_a_level(int width, int height, float minText)
    {
        // Tutorials are marked done because this is the hammer's unlock level, where its tutorial
        // could otherwise dim the screen and lift the button that is clicked later.
        using var f = new GameplayFixture(width, height, tutorialsDone: true);
        DevPanelEnabler.LinkSettings(new DevPanelSettings { isEnabled = true });
        f.StartAuthoredLevel(PUContent.HammerLevel);
        f.Settle();
        var screen = new Rect(0f, 0f, width, height);

        // Single fails the test if the scene's root objects hold no developer panel or more than
        // one.
        var panel = GameHost.RequireCurrent().Scenes.ActiveScene.RootObjects.Select(o => o.GetComponent<DevPanel>()).Single(p => p != null)!;
        f.Click(panel.panelToggleButton!.RectTransform);
        f.Step(30);
        Assert.True(panel.IsButtonsDisplayed);
        LayoutAssert.AssertLaidOut(screen, panel, minText);
        // The toggle and the open column leave the HUD's cards and buttons uncovered.
        var hud = UIController.GetPage<UIGame>()!;
        var covered = new List<RectTransform> { hud.RequirementsController!.RectTransform, hud.LevelPanel!.RectTransform, hud.SettingsButton!.RectTransform };
        covered.AddRange(hud.PowerUpsUIController!.UIBehaviors.Select(b => b.RectTransform));
        foreach (var dev in new[] { panel.panelToggleButton.RectTransform, panel.buttonsContainer! })
            foreach (var part in covered)
                Assert.False(Overlap(dev.GetScreenRect(), part.GetScreenRect()), $"{dev.Name} {dev.GetScreenRect()} covers {part.Name} {part.GetScreenRect()}");
        // The column is closed again so that it cannot stand in the way of the popup opened next.
        f.Click(panel.panelToggleButton.RectTransform);
        f.Step(30);

        // With none left, a click on the hammer's button opens the purchase popup instead of using
        // the power-up.
        PUController.SetPowerUpAmount(PUType.Hammer, 0);
        f.Step();
        f.Click(PUController.PowerUpsUIController!.GetPanel(PUType.Hammer)!.RectTransform);
        f.Step(30);
        var popup = UIController.GetPage<PUUIPurchasePanel>()!;
        Assert.True(popup.IsPageDisplayed);
        LayoutAssert.AssertLaidOut(screen, popup, minText, FullScreen);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_level_tutorial_dims_the_screen_and_points_inside_it(int width, int height, float minText)
    {
        using var f = new GameplayFixture(width, height).StartAuthoredLevel(1);
        // The pointer appears some time after the level starts, so the test waits up to 300 frames
        // for it and then 30 more before measuring.
        Assert.True(f.StepUntil(() => TutorialCanvasController.IsPointerShown, 300));
        f.Step(30);
        var screen = new Rect(0f, 0f, width, height);
        LayoutAssert.AssertLaidOut(screen, TutorialCanvasController.Instance!, minText, FullScreen);
        var finger = TutorialCanvasController.ScreenPivot(TutorialCanvasController.PointerRect!);
        Assert.True(screen.Contains(finger), $"the pointer's tip {finger} is off the screen");
    }

    /// <summary>
    /// Rectangles that touch or overlap by no more than half a pixel do not count. If a ends at
    /// 100, a neighbour starting at 99.6 is clear of it, while one starting at 99.4 overlaps,
    /// provided they also meet vertically.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
