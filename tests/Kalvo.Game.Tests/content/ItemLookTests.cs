using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Content;

/// <summary>
/// The high-quality look of item kinds: detail levels chosen so a round outline strays at most the tolerance from
/// its circle, and a gloss per kind from its file or its tag.
/// </summary>
public class ItemLookTests
{
    private static readonly Lazy<ContentLoadResult> loaded = new(() =>
    {
        using var errors = new LogCapture();
        return ContentLoader.Load();
    });

    /// <summary>
    /// Measured on the built mesh, not on the formula: the sphere's equator is a polygon whose sides bulge in most
    /// at their middles; at the switch diameter that gap is the tolerance, in pixels.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(12)]
    [InlineData(20)]
    public void A_sphere_strays_from_its_circle_by_the_tolerance_at_its_switch_diameter(int segments)
    {
        var part = new ModelPart { Shape = ModelShape.Sphere, Segments = segments, Rings = segments };
        var model = new ItemModel([part]);
        var mesh = model.Geometry.ToMesh("sphere");
        // The equator's vertices lie on the circle of radius 0.5; the middle of a side between two neighbours lies inside it.
        var equator = mesh.Vertices.Where(v => MathF.Abs(v.Y) < 1e-4f).Select(v => new Vector2(v.X, v.Z))
            .OrderBy(v => MathF.Atan2(v.Y, v.X)).ToArray();
        Assert.True(equator.Length >= segments);
        float stray = 0f;
        for (int i = 0; i < equator.Length; i++)
            stray = MathF.Max(stray, 0.5f - ((equator[i] + equator[(i + 1) % equator.Length]) * 0.5f).Length());
        float radius = mesh.Bounds.Extents.Length();
        float diameter = model.ExactBelowPixels(radius, tolerancePixels: 0.5f);
        // Pixels per model unit at that diameter: the bounding sphere spans it.
        Assert.Equal(0.5f, stray * diameter / (2f * radius), 3);
    }

    /// <summary>
    /// Few sides are a part's designed shape (a hexagonal gem, a five-sided leaf): no detail level changes them and
    /// they ask for no finer mesh. A circle of eight sides is drawn with six in the coarse mesh and still strays there.
    /// </summary>
    [Fact]
    public void Parts_with_few_sides_keep_their_shape_at_every_detail_and_ask_for_no_finer_mesh()
    {
        var gem = new ModelPart { Shape = ModelShape.Cone, Segments = 6 };
        Assert.Equal(6, gem.Finer().Segments);
        Assert.Equal(6, gem.Coarser().Segments);
        Assert.Equal(0f, gem.OutlineStray());
        Assert.True(float.IsPositiveInfinity(new ItemModel([gem]).ExactBelowPixels(1f, 1f)));

        var disc = new ModelPart { Shape = ModelShape.Sphere, Segments = 8, Rings = 2 };
        Assert.Equal(2, disc.Finer().Rings);
        var coarse = disc.Coarser();
        Assert.Equal(6, coarse.Segments);
        Assert.True(coarse.OutlineStray() > disc.OutlineStray() && disc.OutlineStray() > 0f);
        Assert.True(disc.Finer().Segments > 8);
    }

    [Fact]
    public void Shipped_round_kinds_get_a_finer_mesh_switched_to_only_above_the_full_mesh_s_limit_and_a_star_gets_none()
    {
        var items = loaded.Value.GameData.LevelDatabase.Items.ToDictionary(i => i.Id);
        foreach (var id in new[] { "beachball", "mug", "apple", "orange" })
        {
            var mesh = items[id].Mesh!;
            Assert.NotNull(mesh.Fine);
            Assert.True(mesh.Fine!.TriangleCount > mesh.TriangleCount, $"{id}: fine {mesh.Fine.TriangleCount} triangles, full {mesh.TriangleCount}");
            Assert.True(mesh.CoarseExactBelowPixels < mesh.ExactBelowPixels && mesh.ExactBelowPixels < 1000f, $"{id}: {mesh.CoarseExactBelowPixels} / {mesh.ExactBelowPixels}");
            Assert.True(mesh.CoarseExactBelowPixels <= ItemData.CoarseBelowPixels);
        }
        Assert.Null(items["star"].Mesh!.Fine);
    }

    [Theory]
    [InlineData("""{"id": "a", "tags": ["fruit"], "parts": [{"shape": "sphere", "color": "#FF0000"}]}""", 0.6f)]
    [InlineData("""{"id": "a", "tags": ["food"], "parts": [{"shape": "sphere", "color": "#FF0000"}]}""", 0.15f)]
    [InlineData("""{"id": "a", "tags": ["fruit"], "gloss": 0.9, "parts": [{"shape": "sphere", "color": "#FF0000"}]}""", 0.9f)]
    [InlineData("""{"id": "a", "parts": [{"shape": "sphere", "color": "#FF0000"}]}""", Material.DefaultGloss)]
    public void An_item_s_gloss_comes_from_its_file_or_else_its_first_tag_and_reaches_its_material(string json, float gloss)
    {
        var item = ContentLoader.ParseItem(json);
        Assert.Equal(gloss, item.Model!.Gloss);
        using var t = new TestHost(100, 100);
        var go = item.ObjectTemplate.Instantiate(null);
        Assert.Equal(gloss, go.GetComponent<MeshRenderer>()!.Material!.Gloss);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    public void A_gloss_outside_zero_to_one_is_refused_with_its_value(float gloss)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.ParseItem(
            $$"""{"id": "a", "gloss": {{gloss.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "parts": [{"shape": "sphere", "color": "#FF0000"}]}"""));
        Assert.Contains("gloss", e.Message);
    }
}
