using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// How much of an item the player can see: rays from the camera through probe points spread over the item's
/// mesh, each counted when the item is the first thing on the item layer it meets and the point is on screen.
/// </summary>
public static class ItemVisibility
{
    private const float RayLength = 500f;

    // Probe points in units of the mesh's half extents about its centre: the centre, the six faces pulled in
    // and the eight corners pulled further in, so thin or round items still have most probes on them.
    private static readonly Vector3[] Probes =
    {
        Vector3.Zero,
        new(0.6f, 0f, 0f), new(-0.6f, 0f, 0f), new(0f, 0.6f, 0f), new(0f, -0.6f, 0f), new(0f, 0f, 0.6f), new(0f, 0f, -0.6f),
        new(0.45f, 0.45f, 0.45f), new(-0.45f, 0.45f, 0.45f), new(0.45f, -0.45f, 0.45f), new(-0.45f, -0.45f, 0.45f),
        new(0.45f, 0.45f, -0.45f), new(-0.45f, 0.45f, -0.45f), new(0.45f, -0.45f, -0.45f), new(-0.45f, -0.45f, -0.45f),
    };

    public static int ProbeCount => Probes.Length;

    /// <summary>The probes of <paramref name="item"/> that the camera sees on the item itself.</summary>
    public static int CountVisibleProbes(ItemBehavior item, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(camera);
        var mesh = item.Renderer?.Mesh;
        if (mesh == null)
            return 0;
        var bounds = mesh.Bounds;
        var centre = bounds.Center;
        var half = (bounds.Max - bounds.Min) * 0.5f;
        var toWorld = item.Transform.LocalToWorldMatrix;
        int mask = 1 << LayerMask.Item;
        int seen = 0;
        for (int i = 0; i < Probes.Length; i++)
        {
            var world = Vector3.Transform(centre + Probes[i] * half, toWorld);
            var screen = camera.WorldToScreenPoint(world);
            if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > camera.PixelWidth || screen.Y > camera.PixelHeight)
                continue;
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            if (Physics.Raycast(ray, out var hit, RayLength, mask) && IsPartOf(hit, item))
                seen++;
        }
        return seen;
    }

    /// <summary>
    /// Of the touchable items of kind <paramref name="id"/> on the field, the one with the most probes seen (the
    /// first in field order on a tie); null when none of them shows a single probe.
    /// </summary>
    public static ItemBehavior? FindLeastCovered(IReadOnlyList<ItemBehavior> items, string id, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(items);
        ItemBehavior? best = null;
        int bestSeen = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null || item.IsDestroyed || !item.GameObject.ActiveInHierarchy || !item.IsTouchable
                || !string.Equals(item.Id, id, StringComparison.Ordinal))
                continue;
            int seen = CountVisibleProbes(item, camera);
            if (seen > bestSeen)
            {
                best = item;
                bestSeen = seen;
            }
        }
        return best;
    }

    private static bool IsPartOf(RaycastHit hit, ItemBehavior item)
    {
        var body = hit.Rigidbody;
        if (body != null)
            return body.GameObject == item.GameObject;
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.GameObject == item.GameObject)
                return true;
        return false;
    }
}
