using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Rendering;

public class ViewFrustumTests
{
    // A camera at the origin looking along +Z: 60 degrees vertical, square, clipping 1 to 100 units.
    private static readonly ViewFrustum frustum = new(Camera.ViewFrom(Vector3.Zero, Quaternion.Identity) * Camera.Perspective(60f, 1f, 1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, false)]    // behind the camera
    [InlineData(0f, 0f, 0.7f, 0.5f, true)]    // pokes through the near plane (at 1)
    [InlineData(0f, 0f, 0.3f, 0.5f, false)]   // wholly in front of the near plane
    [InlineData(0f, 0f, 150f, 10f, false)]    // beyond the far plane
    [InlineData(20f, 0f, 10f, 0.5f, false)]   // far right of a 30-degree half angle
    [InlineData(-20f, 0f, 10f, 0.5f, false)]  // far left
    [InlineData(0f, 20f, 10f, 0.5f, false)]   // above
    [InlineData(0f, -20f, 10f, 0.5f, false)]  // below
    [InlineData(6.2f, 0f, 10f, 0.5f, true)]   // centre just outside the right edge, sphere reaching in
    [InlineData(6.8f, 0f, 10f, 0.5f, false)]  // centre and sphere just outside the right edge
    public void Spheres_outside_any_plane_are_rejected(float x, float y, float z, float radius, bool expected)
    {
        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Bounding_sphere_follows_translation_rotation_and_the_largest_scale()
    {
        var bounds = new MeshBounds(new Vector3(-1f, -1f, -1f), new Vector3(1f, 3f, 1f));
        var model = Matrix4x4.CreateScale(1f, 2f, 0.5f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f);
        var (center, radius) = ViewFrustum.BoundingSphere(bounds, model);
        // The box centre (0, 1, 0) scales to (0, 2, 0); the turn about Y leaves it; then it moves 5 along X.
        Assert.Equal(5f, center.X, 4);
        Assert.Equal(2f, center.Y, 4);
        Assert.Equal(0f, center.Z, 4);
        Assert.Equal(MathF.Sqrt(6f) * 2f, radius, 4);
    }
}
