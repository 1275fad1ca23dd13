/*
 * Builds a scene object for an item kind from its model, with renderer, rigid body, convex hull
 * and ItemBehavior. The mesh and material are made on a kind's first request, then cached and
 * shared by its later objects.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// Temporary stand-in for the item kinds' object templates until the content's templates land; delete then.
internal static class ItemTemplates
{
    private static readonly Dictionary<ItemData, (Mesh mesh, Material material)> cache = new();

    public static GameObject Instantiate(ItemData data, Transform? parent)
    {
        if (!cache.TryGetValue(data, out var look))
        {
            // The kind must have a model: a null one throws here, before anything is cached or any
            // object is created.
            var model = data.Model!;
            var g = model.Geometry;
            var uvs = new Vector2[g.VertexCount];
            var mesh = new Mesh(g.Positions.ToArray(), g.Normals.ToArray(), uvs, g.Indices.ToArray(), g.Colors.ToArray(), data.Id);
            look = (mesh, new Material(Color.White, data.Id));
            cache[data] = look;
        }
        var go = new GameObject(data.Id, parent);
        go.Layer = LayerMask.Item;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = look.mesh;
        r.Material = look.material;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = data.Model!.Mass;
        var hull = go.AddComponent<ConvexHullCollider>();
        hull.Points = data.Model.HullPoints;
        go.AddComponent<ItemBehavior>();
        return go;
    }
}
