using System.Numerics;
using Xunit.Abstractions;

namespace Kalvo.Game.Tests.Content;

/// <summary>Every shipped kind's coarse mesh, drawn where items show small, is much lighter and keeps the kind's shape.</summary>
public class ShippedItemMeshTests(ITestOutputHelper output)
{
    private static readonly Lazy<ContentLoadResult> loaded = new(() =>
    {
        using var errors = new LogCapture();
        return ContentLoader.Load();
    });

    [Fact]
    public void Coarse_meshes_together_have_at_most_three_fifths_of_the_triangles_and_each_keeps_its_bounds()
    {
        int full = 0, coarse = 0;
        foreach (var item in loaded.Value.GameData.LevelDatabase.Items)
        {
            var mesh = item.Mesh;
            Assert.NotNull(mesh);
            var lod = mesh.Coarse;
            Assert.NotNull(lod);
            output.WriteLine($"{item.Id}: {mesh.TriangleCount} -> {lod.TriangleCount}");
            full += mesh.TriangleCount;
            coarse += lod.TriangleCount;
            Assert.True(lod.TriangleCount <= mesh.TriangleCount, $"{item.Id}: {lod.TriangleCount} of {mesh.TriangleCount} triangles");
            // Coarser rings cut corners off round parts: allow a few percent, not a different shape.
            var size = mesh.Bounds.Extents;
            Assert.True(Vector3.Distance(mesh.Bounds.Min, lod.Bounds.Min) <= 0.08f * size.Length()
                && Vector3.Distance(mesh.Bounds.Max, lod.Bounds.Max) <= 0.08f * size.Length(),
                $"{item.Id}: bounds {mesh.Bounds.Min}..{mesh.Bounds.Max} became {lod.Bounds.Min}..{lod.Bounds.Max}");
        }
        output.WriteLine($"all kinds: {full} -> {coarse}");
        Assert.True(coarse * 5 <= full * 3, $"{coarse} of {full} triangles");
    }
}
