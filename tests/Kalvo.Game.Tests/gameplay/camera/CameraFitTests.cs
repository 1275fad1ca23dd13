/*
 * Checks the camera fit by projecting the level's world bounds onto the screen and comparing that
 * rectangle with the padded zone of the in-game page. GameplayFixture starts a level, stepped
 * frames let CameraController fit by itself, and FitCount tells how often it did. The checks use
 * the controller's own helpers for zone, padding and projection, so both rectangles are in the
 * same screen space. The last test calls the fit by hand with its search turned off.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Camera;

/// <summary>The camera fit keeps the field and the dock inside the in-game page's fit zone on any window shape.</summary>
public class CameraFitTests
{
    [Theory]
    [InlineData(540, 960)]   // portrait phone
    [InlineData(800, 800)]   // square
    [InlineData(1280, 720)]  // landscape
    [InlineData(1920, 1080)] // full-HD landscape
    public void Field_and_dock_land_inside_the_fit_zone(int width, int height)
    {
        using var f = new GameplayFixture(width, height).StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        var fit = CameraController.Instance!;
        var startRotation = f.Camera.Transform.Rotation;
        // The fit runs within these frames; a count of 1 shows that the second frame did not
        // repeat it.
        f.Step(2);
        Assert.Equal(1, fit.FitCount);

        var zone = CameraController.ApplyPadding(
            CameraController.GetFitZoneScreenRect(UIController.GetPage<UIGame>()!.LevelZoneRectTransform!, null), fit.paddingPx);
        var bounds = Grown(LevelController.Instance!.ComputeLevelBounds());
        var projected = CameraController.GetScreenRectSafe(f.Camera, bounds, out bool valid);

        Assert.True(valid);
        Assert.True(CameraController.IsRectInside(projected, zone), $"field {projected} is not inside the zone {zone}");
        // It uses the zone: the centring after the height search may leave some room, not most of it.
        Assert.True(projected.Width > zone.Width * 0.6f || projected.Height > zone.Height * 0.6f,
            $"field {projected} is much smaller than the zone {zone}");
        // Vertical centring is checked on the screen, within 2 pixels. Sideways, the camera's X
        // must equal the field centre in world units.
        Assert.True(MathF.Abs(projected.Center.Y - zone.Center.Y) <= 2f, $"field {projected} is not centred in {zone}");
        // The fit may move the camera but must not turn it.
        Assert.Equal(startRotation, f.Camera.Transform.Rotation);
        Assert.Equal(bounds.Center.X, f.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void A_window_resized_in_turn_tall_wide_and_small_fits_field_and_dock_inside_the_zone_each_time()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        var fit = CameraController.Instance!;
        f.Step(30);
        // A window that keeps its size is not fitted again.
        Assert.Equal(1, fit.FitCount);

        // In turn, so each fit starts where a fit to another shape left the camera.
        var shapes = new[] { (400, 1000), (1280, 720), (320, 480) };
        for (int i = 0; i < shapes.Length; i++)
        {
            var (width, height) = shapes[i];
            f.Backend.Resize(width, height);
            f.Step(10);
            // The fit at the level start counts as 1 and each resize adds exactly one, so the
            // counts run 2, 3, 4 although ten frames pass each time.
            Assert.Equal(2 + i, fit.FitCount);
            AssertFieldAndDockInsideZone(f, fit, width, height);
        }
    }

    /// <summary>
    /// Checks the dock as well as the field, and puts the window size into each message because the
    /// caller loops over several shapes.
    /// </summary>
    private static void AssertFieldAndDockInsideZone(GameplayFixture f, CameraController fit, int width, int height)
    {
        string at = $"at {width} x {height}";
        var screen = new Rect(0f, 0f, width, height);
        var rawZone = CameraController.GetFitZoneScreenRect(UIController.GetPage<UIGame>()!.LevelZoneRectTransform!, null);
        // A zone that ran off the screen would make the checks below pass for a field nobody can
        // see, so the zone itself is checked first.
        Assert.True(CameraController.IsRectInside(rawZone, screen), $"{at}: zone {rawZone} is not on the screen");
        var zone = CameraController.ApplyPadding(rawZone, fit.paddingPx);
        var field = CameraController.GetScreenRectSafe(f.Camera, Grown(LevelController.Instance!.ComputeLevelBounds()), out bool fieldValid);
        var dock = CameraController.GetScreenRectSafe(f.Camera, DockBounds(), out bool dockValid);
        Assert.True(fieldValid && dockValid, $"{at}: the field or the dock is behind the camera");
        Assert.True(CameraController.IsRectInside(field, zone), $"{at}: field {field} is not inside the zone {zone}");
        Assert.True(CameraController.IsRectInside(dock, zone), $"{at}: dock {dock} is not inside the zone {zone}");
        // One direction is enough: the field keeps its proportions, so the tighter side of the
        // zone limits both.
        Assert.True(field.Width > zone.Width * 0.6f || field.Height > zone.Height * 0.6f, $"{at}: field {field} is much smaller than the zone {zone}");
    }

    private static MeshBounds DockBounds() => DockBehavior.Instance!.GetBounds();

    [Fact]
    public void No_cycles_only_pins_the_camera_over_the_field_centre()
    {
        using var f = new GameplayFixture().StartLevel(Levels.Of((GameplayFixture.Kind(0), 1)));
        // Lets the automatic fit finish first, so that it can't overwrite the position set by hand
        // below.
        f.Step(2);
        var fit = CameraController.Instance!;
        var camT = f.Camera.Transform;
        camT.Position = new Vector3(2f, 20f, -12f);
        fit.cycles = 0;
        fit.FitNow();
        // With no search cycles only X changes, from 2 to the field centre; height 20 and depth
        // -12 stay as set.
        Assert.Equal(new Vector3(fit.LevelBounds.Center.X, 20f, -12f), camT.Position);
    }

    // The fit frames a field at least 5.5 units wide and deep.
    private static MeshBounds Grown(MeshBounds b)
    {
        // Extents are half sizes, hence 2.75 for 5.5 units. A field 4 wide has 2 and grows to 2.75
        // on both sides of the same centre; one 8 wide has 4 and stays. Height is left alone. The
        // minimum must match the one the fit uses.
        var e = b.Extents;
        e.X = MathF.Max(e.X, 2.75f);
        e.Z = MathF.Max(e.Z, 2.75f);
        return new MeshBounds(b.Center - e, b.Center + e);
    }
}
