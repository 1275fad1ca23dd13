/*
 * Compares the tray and the fit zone on tall phones with those at 540 x 960 and on wider screens.
 * The first tests check the tallness computed from the screen alone against the zone really laid
 * out, then how much of that zone the framed field and dock fill. Others hold the tuned tray in
 * place at 9:16 and wider, by its layout and by a seeded bot run. The last resizes a running level
 * and then starts another. Helpers that compare screens build and dispose one fixture at a time,
 * because the screen, page and camera are reached through static members.
 */
using Kalvo.Engine;
using Xunit.Abstractions;

namespace Kalvo.Game.Tests.Gameplay.Level;

/// <summary>
/// A phone taller than 9:16 gets a narrower, deeper tray of the same floor area, so the field fills the extra
/// height of the fit zone; 9:16 and every wider screen keep the tray the levels are tuned on, and a window
/// resized during a level keeps the level's tray.
/// </summary>
public class TallScreenTrayTests(ITestOutputHelper output)
{
    // The notched phone's window as the desktop opens it: 9:19.5 at the height of a 540 x 960 window.
    private const int PhoneWidth = 443, PhoneHeight = 960;
    private const string Phone = "iphone-x";

    [Theory]
    [InlineData(443, 960, "iphone-x")]
    [InlineData(1125, 2436, "iphone-x")]
    [InlineData(1080, 2400, "pixel-7")]
    [InlineData(443, 960, null)]
    [InlineData(540, 960, null)]
    [InlineData(1080, 1920, null)]
    [InlineData(1536, 2048, "ipad")]
    public void The_tallness_worked_out_before_layout_is_that_of_the_zone_the_page_lays_out(int width, int height, string? device)
    {
        // The 540 x 960 zone is the unit: dividing by its height-to-width ratio makes laidOut 1
        // there and more than 1 for a relatively taller zone.
        float reference = ZoneShapeAt(540, 960, null);
        float laidOut = ZoneShapeAt(width, height, device, out float tallness) / reference;

        // Only a zone over 1% taller must match, to three decimals. Otherwise the tallness must be
        // exactly 1, so a zone at, say, 0.8 of the reference yields 1 and not 0.8.
        if (laidOut > 1.01f)
            Assert.Equal(laidOut, tallness, 3);
        else
            Assert.Equal(1f, tallness);
    }

    private static float ZoneShapeAt(int width, int height, string? device) => ZoneShapeAt(width, height, device, out _);

    /// <summary>
    /// Returns the laid-out zone's height over its width, and gives out the tallness worked out
    /// from the screen size and safe area alone, so the caller can compare two independent results.
    /// Both are read before the fixture is disposed.
    /// </summary>
    private static float ZoneShapeAt(int width, int height, string? device, out float tallness)
    {
        using var f = new GameplayFixture(width, height, tutorialsDone: true, device: device).StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        f.Step(2);
        tallness = UIGame.FitZoneTallness(Screen.Width, Screen.Height, Screen.SafeArea);
        var zone = UIController.GetPage<UIGame>()!.LevelZoneRectTransform!.GetScreenRect();
        return zone.Height / zone.Width;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(24)]
    [InlineData(52)]
    [InlineData(60)]
    public void On_a_tall_phone_the_field_and_the_dock_fill_as_much_of_the_zone_height_as_on_a_9_16_screen(int level)
    {
        var (wideFill, _) = Fill(540, 960, null, level);
        var (tallFill, slot) = Fill(PhoneWidth, PhoneHeight, Phone, level);
        output.WriteLine($"level {level}: {tallFill:P1} of the phone's zone height ({wideFill:P1} at 540 x 960), dock slots {slot:F1} px apart");

        // The tray framed by its width left a band of about a sixth of the zone's height empty on the phone.
        Assert.True(tallFill >= 0.92f * wideFill, $"level {level}: the field fills {tallFill:P1} of the phone's zone height, {wideFill:P1} at 540 x 960");
        Assert.True(slot >= 48f, $"level {level}: the dock's slots are {slot:F1} px apart on the phone");
    }

    // The share of the fit zone's height the framed field and dock take, and the dock's slot pitch on screen.
    private static (float Fill, float SlotPx) Fill(int width, int height, string? device, int level)
    {
        // Each call owns its fixture and returns plain numbers, so nothing read later depends on a
        // disposed game.
        using var f = new GameplayFixture(width, height, tutorialsDone: true, device: device).StartAuthoredLevel(level);
        f.Step(5);
        var zone = UIController.GetPage<UIGame>()!.LevelZoneRectTransform!.GetScreenRect();
        var field = CameraController.GetScreenRectSafe(f.Camera, CameraController.Instance!.LevelBounds, out bool valid);
        Assert.True(valid);
        // Without this check a field spilling out of the zone would score a share above 1 and pass
        // as a good fill.
        Assert.True(CameraController.IsRectInside(field, zone), $"level {level} at {width} x {height}: field {field} is not inside the zone {zone}");
        var slots = DockBehavior.Slots;
        // The first two slots stand for the whole dock's pitch.
        float pitch = MathF.Abs(f.Camera.WorldToScreenPoint(slots[1].Position).X - f.Camera.WorldToScreenPoint(slots[0].Position).X);
        return (field.Height / zone.Height, pitch);
    }

    [Theory]
    [InlineData(540, 960, null, 1)]
    [InlineData(540, 960, null, 60)]
    [InlineData(1080, 1920, null, 60)]
    [InlineData(1280, 720, null, 60)]
    [InlineData(1536, 2048, "ipad", 24)]
    public void At_9_16_and_wider_each_level_gets_the_tray_it_is_tuned_on(int width, int height, string? device, int level)
    {
        using var f = new GameplayFixture(width, height, tutorialsDone: true, device: device).StartAuthoredLevel(level);
        f.Step(2);
        var tray = LevelController.Instance!.Tray!;

        // The expected tray is the base layout sized for the level's item count, with no
        // adjustment for the screen.
        Assert.Equal(tray.BaseLayout.ForItemCount(LevelController.ItemCount(LevelController.LevelData!)), tray.Layout);
        // Docked items must scale by the same factor as the field's width: a tray 1.2 times the
        // base width needs items at 1.2 times the dock scale.
        Assert.Equal(tray.Layout.FieldWidth / tray.BaseLayout.FieldWidth, DockBehavior.DockedItemScale / SlotCase.DockScale);
    }

    [Fact]
    public void A_bot_run_at_9_16_with_a_fixed_seed_ends_as_it_did_before_tall_phones_got_their_own_tray()
    {
        using var f = new GameplayFixture(seed: 3, tutorialsDone: true);
        // The game data is set up by hand because this test starts no level through the fixture
        // before the bot plays.
        new GameData(GameplayFixture.Authored).Init();

        var result = Bot.Play(f.Host, 60, 60 * 300);

        // The line this run printed with the tray framed by its width on every screen.
        Assert.Equal("won time=29.40s picks=116", result?.ToLine());
    }

    [Fact]
    public void A_window_resized_during_a_level_keeps_its_tray_and_the_next_level_takes_the_new_shape()
    {
        using var f = new GameplayFixture(PhoneWidth, PhoneHeight, tutorialsDone: true, device: Phone).StartAuthoredLevel(60);
        f.Step(60);
        var tray = LevelController.Instance!.Tray!;
        var tall = tray.Layout;
        var tuned = tray.BaseLayout.ForItemCount(LevelController.ItemCount(LevelController.LevelData!));
        Assert.True(tall.FieldWidth < tuned.FieldWidth && tall.FieldDepth > tuned.FieldDepth);
        // Same floor area to three decimals: a tray narrowed to 0.8 of the tuned width must be
        // 1.25 times as deep.
        Assert.Equal(tuned.FieldWidth * tuned.FieldDepth, tall.FieldWidth * tall.FieldDepth, 3);
        // Taken before the resize, so the later comparison proves that a new camera fit happened.
        int fits = CameraController.Instance!.FitCount;

        f.Backend.Resize(540, 960);
        f.Step(30);

        // Checks for the very same layout object, so a rebuilt one fails even with equal values.
        // The bounds are checked next because they are placed in the scene separately from the
        // layout's numbers.
        Assert.Same(tall, tray.Layout);
        Assert.Equal(tall.LeftWallX, tray.LeftBound.Position.X);
        Assert.Equal(tall.TopWallZ, tray.TopBound.Position.Z);
        Assert.True(CameraController.Instance!.FitCount > fits, "the camera was not fitted to the new window");
        var zone = UIController.GetPage<UIGame>()!.LevelZoneRectTransform!.GetScreenRect();
        var field = CameraController.GetScreenRectSafe(f.Camera, CameraController.Instance.LevelBounds, out _);
        // The camera alone adapts: the phone's tray, unchanged, must still fit inside the new
        // window's zone.
        Assert.True(CameraController.IsRectInside(field, zone), $"field {field} is not inside the zone {zone} after the resize");
        foreach (var item in f.FieldItems)
        {
            var p = item.Transform.Position;
            // Tests against the tall tray's walls, since those are still the ones standing around
            // the pile.
            Assert.True(p.X >= tall.LeftWallX && p.X <= tall.RightWallX && p.Z >= tall.BottomWallZ && p.Z <= tall.TopWallZ,
                $"'{item.Id}' at {p} left the tray after the resize");
        }

        // Starts the same level again in the same fixture, now 540 x 960, so the window's shape is
        // what brings back the tuned tray.
        f.StartAuthoredLevel(60);
        f.Step(2);
        Assert.Equal(tuned, LevelController.Instance!.Tray!.Layout);
    }
}
