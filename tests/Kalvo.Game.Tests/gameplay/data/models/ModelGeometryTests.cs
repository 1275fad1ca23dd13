using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Gameplay.Data.Models;

public class ModelGeometryTests
{
    public static TheoryData<ModelShape> Shapes() => new(Enum.GetValues<ModelShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_winds_its_triangles_outward(ModelShape shape)
    {
        var g = new ModelPart { Shape = shape, Color = Color.White }.BuildUnitShape();
        // A torus is round about its tube's centre circle rather than about its middle.
        AssertOutward(g, shape.ToString(), shape == ModelShape.Torus ? 0.5f - 0.15f : 0f);
        var (min, max) = g.GetBounds();
        var extent = Vector3.Max(Vector3.Abs(min), Vector3.Abs(max));
        Assert.True(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) <= 0.5f + 1e-4f, $"{shape} leaves the unit cube: {min}..{max}");
    }

    [Theory]
    [InlineData(ModelShape.Heart)]
    [InlineData(ModelShape.Star)]
    [InlineData(ModelShape.Prism)]
    [InlineData(ModelShape.Wedge)]
    public void Rounded_flat_shapes_wind_outward_and_narrow_toward_their_faces(ModelShape shape)
    {
        var g = new ModelPart { Shape = shape, Color = Color.White, Round = 0.15f, Bulge = 0.1f }.BuildUnitShape();
        AssertOutward(g, "rounded " + shape);
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // Cushion, not block: the outline is widest halfway through and drawn in where it meets the faces.
        float middle = 0f, face = 0f;
        for (int i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            float r = new Vector2(p.X, p.Y).Length();
            if (MathF.Abs(p.Z) < 0.01f)
                middle = MathF.Max(middle, r);
            else if (MathF.Abs(MathF.Abs(p.Z) - 0.5f) < 0.01f)
                face = MathF.Max(face, r);
        }
        Assert.True(face < middle - 0.05f, $"{shape}: {face:0.000} at the faces, {middle:0.000} halfway");
    }

    [Fact]
    public void A_mirroring_part_keeps_its_faces_outward()
    {
        var part = new ModelPart { Shape = ModelShape.Cone, Color = Color.White, Scale = new Vector3(-1f, 1f, 1f), Position = new Vector3(0.2f, 0, 0) };
        var g = new ModelGeometry();
        g.Append(part.BuildUnitShape(), part.Matrix);
        AssertOutward(g, "mirrored cone");
    }

    /// <summary>
    /// Every shape is star-shaped around its centre (or, with <paramref name="ringRadius"/>, around a circle of that
    /// radius in the XZ plane), so an outward face points away from it and agrees with its vertex normals.
    /// </summary>
    private static void AssertOutward(ModelGeometry g, string what, float ringRadius = 0f)
    {
        var (min, max) = g.GetBounds();
        var centre = (min + max) / 2f;
        int checkedFaces = 0;
        for (int i = 0; i < g.Indices.Count; i += 3)
        {
            var a = g.Positions[g.Indices[i]];
            var b = g.Positions[g.Indices[i + 1]];
            var c = g.Positions[g.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
                continue;
            face = Vector3.Normalize(face);
            var mean = g.Normals[g.Indices[i]] + g.Normals[g.Indices[i + 1]] + g.Normals[g.Indices[i + 2]];
            Assert.True(Vector3.Dot(face, mean) > 0f, $"{what}: triangle {i / 3} winds against its normals");
            var mid = (a + b + c) / 3f;
            var reference = centre;
            if (ringRadius > 0f)
                reference = Vector3.Normalize(new Vector3(mid.X, 0f, mid.Z)) * ringRadius;
            var fromCentre = mid - reference;
            Assert.True(Vector3.Dot(face, fromCentre) > -1e-4f, $"{what}: triangle {i / 3} faces inward");
            checkedFaces++;
        }
        Assert.True(checkedFaces > 4, $"{what}: only {checkedFaces} triangles");
    }

    [Fact]
    public void Striped_spheres_colour_whole_segments()
    {
        var stripes = new[] { Color.Red, Color.Blue };
        var g = new ModelPart { Shape = ModelShape.Sphere, Segments = 6, Rings = 4, Stripes = stripes }.BuildUnitShape();
        Assert.Equal(Color.Red, g.Colors[0]);
        Assert.Contains(Color.Blue, g.Colors);
        // Each triangle lies in one stripe: its corners share a colour.
        for (int i = 0; i < g.Indices.Count; i += 3)
            Assert.True(g.Colors[g.Indices[i]] == g.Colors[g.Indices[i + 1]] && g.Colors[g.Indices[i]] == g.Colors[g.Indices[i + 2]]);
    }

    [Fact]
    public void Hull_points_are_the_extremes_of_the_model()
    {
        var part = new ModelPart { Shape = ModelShape.Box, Scale = new Vector3(2f, 1f, 0.5f) };
        var model = new ItemModel(new[] { part });
        var hull = model.HullPoints;
        // A box's extreme points are its eight corners, whatever the number of directions tried.
        Assert.Equal(8, hull.Length);
        foreach (var p in hull)
            Assert.Equal(new Vector3(1f, 0.5f, 0.25f), Vector3.Abs(p));
    }

    [Fact]
    public void A_round_model_is_thinned_to_the_point_limit_and_keeps_its_extent()
    {
        var part = new ModelPart { Shape = ModelShape.Sphere, Segments = 24, Rings = 12, Scale = new Vector3(1f, 0.6f, 0.8f) };
        var model = new ItemModel(new[] { part });
        var hull = model.HullPoints;
        Assert.Equal(ItemModel.MaxHullPoints, hull.Length);
        var (min, max) = model.Geometry.GetBounds();
        var hullMin = hull[0];
        var hullMax = hull[0];
        foreach (var p in hull)
        {
            // Every kept point is one of the model's own vertices, so the collider never grows past the mesh.
            Assert.Contains(p, model.Geometry.Positions);
            hullMin = Vector3.Min(hullMin, p);
            hullMax = Vector3.Max(hullMax, p);
        }
        // A thinning that bunched its points on one side would lose the silhouette the item rests on.
        var kept = (hullMax - hullMin) / (max - min);
        Assert.True(kept.X > 0.85f && kept.Y > 0.85f && kept.Z > 0.85f, $"hull keeps {kept} of the model's extent");
    }
}
