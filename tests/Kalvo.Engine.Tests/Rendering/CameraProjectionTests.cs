/*
 * Checks the camera's conversions between world, screen and viewport against each other and
 * against values worked out by hand. Each test opens a TestHost, whose size is the screen the
 * camera projects to, and then builds its cameras through MakeCamera. The two theories take their
 * screens and views from Poses. Screen points carry the depth in front of the camera in Z, and
 * every screen size is in pixels.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var go = new GameObject("camera");
        go.Transform.Position = position;
        go.Transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>
    /// Screen width and height, camera position, look-at target and vertical field of view. The 333
    /// x 777 entry puts the screen centre on half pixels, at (166.5, 388.5).
    /// </summary>
    public static TheoryData<int, int, Vector3, Vector3, float> Poses => new()
    {
        { 540, 960, new Vector3(0, 0, -10), Vector3.Zero, 60f },
        { 1080, 1920, new Vector3(0, 12, -6), new Vector3(0, 0, 1), 45f },
        { 1280, 720, new Vector3(5, 3, 4), new Vector3(-1, 0.5f, -2), 70f },
        { 333, 777, new Vector3(-3, -2, 8), new Vector3(2, 1, 0), 30f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_then_ray_from_that_pixel_passes_through_the_point(int w, int h, Vector3 pos, Vector3 target, float fov)
    {
        using var t = new TestHost(w, h);
        var cam = MakeCamera(pos, target, fov);
        // The target lies on the view axis and the other points lie off it. The last moves along
        // the camera's own right axis, so it keeps the target's depth.
        var points = new[] { target, target + new Vector3(1.5f, -0.7f, 0.3f), target + new Vector3(-2f, 1.2f, -1f), target + cam.Transform.Right * 0.8f };
        foreach (var p in points)
        {
            var s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0f, $"{p} should be in front of the camera, depth {s.Z}");
            var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            var toPoint = p - ray.Origin;
            // Finds the foot of the perpendicular from p to the ray, so its distance to p is how
            // far the ray misses. The dot product is a distance along the ray only while Direction
            // has unit length, so a direction that is not normalised fails here too.
            var closest = ray.Origin + ray.Direction * Vector3.Dot(toPoint, ray.Direction);
            Assert.True(Vector3.Distance(closest, p) < 1e-3f, $"ray through {s} misses {p} by {Vector3.Distance(closest, p)}");
            // The ray used only X and Y. This way back uses the depth in s.Z as well, and so has
            // to return the point itself.
            var back = cam.ScreenToWorldPoint(s);
            Assert.True(Vector3.Distance(back, p) < 1e-3f, $"screen {s} maps back to {back}, expected {p}");
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Points_right_left_above_below_the_view_land_on_the_matching_side(int w, int h, Vector3 pos, Vector3 target, float fov)
    {
        using var t = new TestHost(w, h);
        var cam = MakeCamera(pos, target, fov);
        var tr = cam.Transform;
        var centre = cam.WorldToScreenPoint(target);
        // LookAt puts the target on the view axis, so it lands mid-screen whatever the field of
        // view or aspect. The last argument is the number of decimals compared.
        Assert.Equal(w / 2f, centre.X, 2);
        Assert.Equal(h / 2f, centre.Y, 2);
        var right = cam.WorldToScreenPoint(target + tr.Right);
        var left = cam.WorldToScreenPoint(target - tr.Right);
        var up = cam.WorldToScreenPoint(target + tr.Up);
        var down = cam.WorldToScreenPoint(target - tr.Up);
        // The steps follow the camera's axes rather than the world's, so a tilted pose must still
        // leave the other coordinate at the centre, here within half a pixel.
        Assert.True(right.X > w / 2f && Math.Abs(right.Y - h / 2f) < 0.5f, $"right landed at {right}");
        Assert.True(left.X < w / 2f, $"left landed at {left}");
        // Top-left origin: up is a smaller y.
        Assert.True(up.Y < h / 2f && Math.Abs(up.X - w / 2f) < 0.5f, $"up landed at {up}");
        Assert.True(down.Y > h / 2f, $"down landed at {down}");
    }

    [Fact]
    public void Identity_camera_sees_plus_x_on_the_right_and_the_view_edges_match_the_field_of_view()
    {
        using var t = new TestHost(400, 800);
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, 90f);
        // At depth 1 with a 90 degree vertical view, y = +-1 are the top and bottom edges; x spans +-aspect.
        var top = cam.WorldToScreenPoint(new Vector3(0, 1, 1));
        // Aspect is 400 / 800 = 0.5, so x = 0.5 at depth 1 is the right edge, pixel 400.
        var rightEdge = cam.WorldToScreenPoint(new Vector3(0.5f, 0, 1));
        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(400f, rightEdge.X, 3);
        // Z is the distance along the view axis in world units, not a normalised depth: 1 for this
        // point, and negative for one behind the camera.
        Assert.Equal(1f, top.Z, 5);
        var behind = cam.WorldToScreenPoint(new Vector3(0, 0, -2));
        Assert.True(behind.Z < 0f);
        var ray = cam.ScreenPointToRay(new Vector2(200, 400));
        Assert.True(Vector3.Distance(ray.Direction, Vector3.UnitZ) < 1e-5f);
        // Viewport Y grows upwards, unlike screen Y, so (1, 1) is the top-right corner. At depth 2
        // the half height is 2 * tan 45 = 2 and the half width 2 * 0.5 = 1, which gives (1, 2, 2).
        var corner = cam.ViewportToWorldPoint(new Vector3(1, 1, 2));
        Assert.True(Vector3.Distance(corner, new Vector3(1, 2, 2)) < 1e-4f, $"top-right viewport corner at depth 2 was {corner}");
    }

    [Fact]
    public void Projection_maps_near_and_far_to_gl_depth_range_and_aspect_follows_the_screen()
    {
        using var t = new TestHost(500, 1000);
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        cam.NearClip = 0.5f;
        cam.FarClip = 50f;
        var p = cam.ProjectionMatrix;
        // The camera sits at the origin facing +Z, so these points are already in view space.
        // Dividing by W must give -1 and 1, the OpenGL range, where the perspective matrices of
        // System.Numerics give 0 to 1.
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        var far = Vector4.Transform(new Vector4(0, 0, 50f, 1), p);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
        Assert.Equal(0.5f, cam.Aspect, 5);
        // The camera exists before the resize, so its aspect must come from the current screen and
        // not from a value kept at creation.
        t.Backend.Resize(1000, 500);
        Assert.Equal(2f, cam.Aspect, 5);
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(new Vector2(500, 250), new Vector2(s.X, s.Y));
    }

    [Fact]
    public void Main_camera_is_the_enabled_screen_camera_of_lowest_depth()
    {
        using var t = new TestHost();
        var a = MakeCamera(new Vector3(0, 0, -5), Vector3.Zero);
        var b = MakeCamera(new Vector3(0, 0, -6), Vector3.Zero);
        // The lower depth wins, although a was created first.
        b.Depth = -1;
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        // A camera that draws into a texture is no candidate for Main, and b is disabled, so
        // nothing is left. The aspect now comes from the 64 x 64 target instead of the screen.
        a.TargetTexture = new RenderTexture(64, 64);
        Assert.Null(Camera.Main);
        Assert.Equal(1f, a.Aspect);
    }
}
