using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Hud;

/// <summary>
/// The in-game page on a wide screen: requirement panels in a column on the left, the power-up bar in a column on
/// the right, the top row clear of both, the fit zone between them over most of the height; and a window turned
/// while a level runs, which keeps the level's state and comes back to the portrait layout exactly.
/// </summary>
public class HudArrangementTests
{
    // Nine requirements, as many as an authored level has: more than one column holds at 1280 x 720.
    private static LevelData NineKinds(int sets = 1)
    {
        var kinds = new (string, int)[9];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = (GameplayFixture.Kind(i), sets);
        return Levels.Of(kinds);
    }

    [Theory]
    [InlineData(1280, 720, 1)]
    [InlineData(1920, 1080, 1)]
    [InlineData(1280, 720, 9)]
    [InlineData(1024, 1000, 9)]
    public void On_a_wide_screen_the_panels_and_the_bar_stand_in_columns_beside_the_field(int width, int height, int kinds)
    {
        using var f = new GameplayFixture(width, height, tutorialsDone: true).StartLevel(kinds == 9 ? NineKinds() : Levels.Of((GameplayFixture.Kind(0), 2)));
        // Past the panels' first pulse, which scales them up for a moment.
        f.Step(60);
        var hud = UIController.GetPage<UIGame>()!;
        Assert.True(hud.Arrangement!.IsLandscape);
        var screen = new Rect(0f, 0f, width, height);
        // The smallest labels are the locked buttons' level numbers: 15 px on a 720 px high window.
        LayoutAssert.AssertLaidOut(screen, hud, 14.9f);

        var zone = hud.LevelZoneRectTransform!.GetScreenRect();
        Assert.True(zone.Height >= 0.8f * height, $"zone {zone} leaves the field too little of {height} px");

        var panels = hud.RequirementsController!.Panels.Select(p => p.RectTransform.GetScreenRect()).ToList();
        Assert.Equal(kinds, panels.Count);
        var buttons = hud.PowerUpsUIController!.UIBehaviors.Select(b => b.RectTransform.GetScreenRect()).ToList();
        Assert.NotEmpty(buttons);
        foreach (var p in panels)
            Assert.True(p.XMax <= zone.X, $"panel {p} reaches into the zone {zone}");
        foreach (var b in buttons)
            Assert.True(b.X >= zone.XMax, $"button {b} reaches into the zone {zone}");
        AssertApart(panels, "requirement panels");
        AssertApart(buttons, "power-up buttons");
        // The order reads row by row, top to bottom.
        for (int i = 1; i < panels.Count; i++)
            Assert.True(panels[i].Y > panels[i - 1].Y || (panels[i].Y == panels[i - 1].Y && panels[i].X > panels[i - 1].X), $"panel {i} is out of order");

        // The top row: level, lives, countdown, coins and gear side by side, all above the columns and the zone.
        var row = new List<Rect>
        {
            hud.LevelPanel!.RectTransform.GetScreenRect(), hud.LivesIndicator!.RectTransform.GetScreenRect(),
            hud.GameplayTimer!.RectTransform.GetScreenRect(), hud.CoinsPanel!.RectTransform.GetScreenRect(),
            hud.SettingsButton!.RectTransform.GetScreenRect(),
        };
        AssertApart(row, "top row");
        float rowBottom = row.Max(r => r.YMax);
        Assert.True(zone.Y >= rowBottom && panels.Min(p => p.Y) >= rowBottom && buttons.Min(b => b.Y) >= rowBottom,
            $"the top row ending at {rowBottom} runs into the columns or the zone {zone}");
    }

    [Fact]
    public void A_level_turned_wide_and_back_keeps_its_state_and_its_portrait_layout_exactly()
    {
        using var f = new GameplayFixture(540, 960, tutorialsDone: true).StartLevel(Levels.Of((GameplayFixture.Kind(0), 2), (GameplayFixture.Kind(1), 1)));
        f.Settle();
        var hud = UIController.GetPage<UIGame>()!;
        var parts = Parts(hud);
        var portrait = parts.Select(RectPose.Of).ToList();
        var tallScreen = parts.Select(p => p.GetScreenRect()).ToList();
        var tallCamera = f.Camera.Transform.Position;
        f.Pick(f.FieldItem(GameplayFixture.Kind(0)));
        f.Step(30);
        var dock = f.DockKinds();
        var counts = LevelController.GetRequiredItems().Select(r => r.Amount).ToList();
        var fit = CameraController.Instance!;
        int fits = fit.FitCount;

        f.Backend.Resize(1280, 720);
        f.Step(5);
        Assert.True(hud.Arrangement!.IsLandscape);
        Assert.Equal(fits + 1, fit.FitCount);
        var zone = hud.LevelZoneRectTransform!.GetScreenRect();
        Assert.True(zone.Height >= 0.8f * 720f, $"wide zone {zone}");
        Assert.True(hud.RequirementsController!.Panels[0].RectTransform.GetScreenRect().XMax <= zone.X);
        float timeWide = LevelController.GameplayTimer!.CurrentTime;
        f.Step(30);
        Assert.True(LevelController.GameplayTimer.CurrentTime < timeWide, "the countdown stopped while wide");

        f.Backend.Resize(540, 960);
        f.Step(5);
        Assert.False(hud.Arrangement.IsLandscape);
        Assert.Equal(portrait, parts.Select(RectPose.Of).ToList());
        var back = parts.Select(p => p.GetScreenRect()).ToList();
        for (int i = 0; i < parts.Count; i++)
            Assert.True(Near(tallScreen[i], back[i]), $"{parts[i].Name} came back at {back[i]}, not {tallScreen[i]}");
        Assert.True(System.Numerics.Vector3.Distance(tallCamera, f.Camera.Transform.Position) < 1e-3f, "the camera came back elsewhere");
        Assert.Equal(dock, f.DockKinds());
        Assert.Equal(counts, LevelController.GetRequiredItems().Select(r => r.Amount).ToList());
    }

    // Everything the arrangement moves, and what it lays out inside them.
    private static List<RectTransform> Parts(UIGame hud)
    {
        var list = new List<RectTransform>
        {
            hud.LevelZoneRectTransform!, hud.RequirementsController!.RectTransform, hud.PowerUpsUIController!.RectTransform,
            (RectTransform)hud.LivesIndicator!.Transform.Parent!, hud.LevelPanel!.RectTransform, hud.GameplayTimer!.RectTransform,
            hud.SettingsButton!.RectTransform,
        };
        list.AddRange(hud.RequirementsController.Panels.Select(p => p.RectTransform));
        list.AddRange(hud.PowerUpsUIController.UIBehaviors.Select(b => b.RectTransform));
        return list;
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    private static void AssertApart(List<Rect> rects, string what)
    {
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{what}: {rects[i]} overlaps {rects[j]}");
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
