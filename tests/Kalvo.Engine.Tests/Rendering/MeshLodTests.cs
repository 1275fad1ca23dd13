/*
 * Checks which of a mesh's detail levels is chosen for its size on screen. The three levels are
 * like-shaped spheres told apart only by name, so a test compares the name of the chosen mesh.
 * Choose turns a wanted diameter in pixels into a distance and asks MeshLod at that distance. The
 * tests vary the diameter, the quality and whether the item moves.
 */
using System.Numerics;

namespace Kalvo.Engine.Tests.Rendering;

/// <summary>Which detail level is drawn for how large a mesh shows, at each graphics quality.</summary>
public class MeshLodTests
{
    private static Mesh Sphere(string name)
    {
        var mesh = Primitives.Sphere(0.5f, 12, 8);
        mesh.Name = name;
        return mesh;
    }

    /// <summary>The mesh drawn where it shows <paramref name="diameterPixels"/> across, seen by a 60-degree camera on a 1000-pixel-high target.</summary>
    private static Mesh Choose(Mesh mesh, float diameterPixels, bool fine, bool moving = false)
    {
        var projection = Camera.Perspective(60f, 1f, 0.1f, 1000f);
        float radius = mesh.Bounds.Extents.Length();
        // ScreenDiameter = radius * M22 * height / distance.
        float distance = radius * projection.M22 * 1000f / diameterPixels;
        var model = Matrix4x4.CreateTranslation(0, 0, distance);
        return MeshLod.Choose(mesh, model, Matrix4x4.Identity, projection, 1000, fine, moving);
    }

    /// <summary>
    /// At low quality only the 320-pixel limit counts, so 150 is coarse and 400 is full. At high
    /// quality the limits are 100 and 200: 50 is coarse, 150 is full and 250 is fine.
    /// </summary>
    [Theory]
    [InlineData(50f, false, "coarse")]
    [InlineData(150f, false, "coarse")]
    [InlineData(400f, false, "full")]
    [InlineData(50f, true, "coarse")]
    [InlineData(150f, true, "full")]
    [InlineData(250f, true, "fine")]
    [InlineData(400f, true, "fine")]
    public void Low_quality_switches_at_the_coarse_size_high_quality_at_each_level_s_exact_size(float diameter, bool fine, string expected)
    {
        var full = Sphere("full");
        full.SetCoarse(Sphere("coarse"), 320f);
        full.SetDetail(coarseExactBelow: 100f, exactBelow: 200f, Sphere("fine"));
        Assert.Equal(expected, Choose(full, diameter, fine).Name);
    }

    /// <summary>
    /// At 400 pixels a resting item would get the fine level, but a moving one stays on the full
    /// mesh. The coarse level at 50 pixels is still used in motion.
    /// </summary>
    [Theory]
    [InlineData(50f, "coarse")]
    [InlineData(150f, "full")]
    [InlineData(400f, "full")]
    public void A_moving_item_keeps_the_mesh_itself_where_it_would_show_its_fine_level_at_rest(float diameter, string expected)
    {
        var full = Sphere("full");
        full.SetCoarse(Sphere("coarse"), 320f);
        full.SetDetail(coarseExactBelow: 100f, exactBelow: 200f, Sphere("fine"));
        Assert.Equal(expected, Choose(full, diameter, fine: true, moving: true).Name);
    }

    [Fact]
    public void A_mesh_without_a_fine_level_stays_itself_above_its_exact_size_and_detail_sizes_must_ascend()
    {
        var full = Sphere("full");
        full.SetCoarse(Sphere("coarse"), 320f);
        // With null for the fine level, 900 pixels lies far above the 200 limit and still has to
        // give the mesh itself.
        full.SetDetail(100f, 200f, null);
        Assert.Equal("full", Choose(full, 900f, fine: true).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => full.SetDetail(200f, 100f, null));
        // A mesh is refused as its own fine level.
        Assert.Throws<ArgumentException>(() => full.SetDetail(100f, 200f, full));
    }
}
