using Kalvo.Engine;

namespace Kalvo;

public sealed partial class ItemData
{
    /// <summary>Edge of an item icon, in pixels.</summary>
    public const int IconSize = 160;

    private Mesh? mesh;
    private ObjectTemplate? template;
    private Sprite? icon;

    /// <summary>
    /// On-screen diameter of an item's bounding sphere, in pixels, below which it is drawn with its kind's coarse
    /// mesh. Items of the largest level span up to about 300 pixels in a 1080 x 1920 window, where the full
    /// meshes alone cost more than the frame budget under software GL; the coarse ones keep the shading and every
    /// kind's shape.
    /// </summary>
    public const float CoarseBelowPixels = 320f;

    /// <summary>
    /// How far, in pixels, a round part's outline may stray from the true circle in high quality before a finer
    /// level is drawn. One pixel: a side that bulges in by less than that moves the edge by less than the one-pixel
    /// blend the edge smoothing lays along it, so no corner shows; at two pixels and more the sides read as facets.
    /// </summary>
    public const float OutlineTolerancePixels = 1f;

    /// <summary>
    /// The kind's single combined vertex-coloured mesh, built on first use and shared by every item of the kind,
    /// with its coarse stand-in for items that show small.
    /// </summary>
    public Mesh? Mesh => mesh ??= BuildMesh();

    private Mesh? BuildMesh()
    {
        if (Model == null)
            return null;
        var full = Model.Geometry.ToMesh(id);
        full.SetCoarse(Model.CoarseGeometry.ToMesh(id + " coarse"), CoarseBelowPixels);
        float radius = full.Bounds.Extents.Length();
        float coarseExact = Model.ExactBelowPixels(radius, OutlineTolerancePixels, coarse: true);
        float exact = Model.ExactBelowPixels(radius, OutlineTolerancePixels);
        // A kind without round parts looks the same at every level; it keeps the cheap ones.
        var fine = float.IsPositiveInfinity(exact) ? null : Model.FineGeometry.ToMesh(id + " fine");
        // Never coarser than the low quality draws it: parts whose outline is not measured here (extruded
        // shapes with rounded sides) lose their rounding in the coarse mesh too.
        full.SetDetail(MathF.Min(CoarseBelowPixels, MathF.Min(coarseExact, exact)), exact, fine);
        return full;
    }

    /// <summary>
    /// Builds a fresh item object: root named after the id on layer "Item", a mesh renderer with the kind's mesh
    /// and its own material (so one item's outline leaves the others alone), a rigid body and a convex collider
    /// fitted to the model. The gameplay code adds the item component.
    /// </summary>
    public ObjectTemplate ObjectTemplate => customTemplate ?? (template ??= new ObjectTemplate(id, BuildObject));

    /// <summary>The icon for requirement panels, rendered from the model on first use (a flat placeholder when headless).</summary>
    public Sprite? Icon => customIcon ?? (icon ??= BuildIcon());

    private GameObject BuildObject(Transform? parent)
    {
        var model = Model ?? throw new InvalidOperationException($"Item kind '{id}' has no model; give it a model or a custom object template.");
        var go = new GameObject(id, parent) { Layer = LayerMask.Item };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh;
        renderer.Material = new Material(Color.White, id) { Gloss = model.Gloss };
        var body = go.AddComponent<Rigidbody>();
        body.Mass = model.Mass;
        AddCollider(go, model);
        return go;
    }

    private static void AddCollider(GameObject go, ItemModel model)
    {
        var (min, max) = model.Geometry.GetBounds();
        var size = max - min;
        var centre = (min + max) * 0.5f;
        switch (model.Collider)
        {
            case ItemColliderShape.Sphere:
                go.AddComponent(new SphereCollider((size.X + size.Y + size.Z) / 6f, centre));
                break;
            case ItemColliderShape.Box:
                go.AddComponent(new BoxCollider(size, centre));
                break;
            case ItemColliderShape.Cylinder:
                go.AddComponent(new CylinderCollider(MathF.Max(size.X, size.Z) * 0.5f, size.Y, centre));
                break;
            default:
                go.AddComponent(new ConvexHullCollider(model.HullPoints));
                break;
        }
    }

    private Sprite? BuildIcon()
    {
        var m = Mesh;
        if (m == null || Model == null)
            return null;
        var texture = IconRenderer.Render(m, new Material(Color.White, id + " icon") { Gloss = Model.Gloss }, IconSize, MathUtil.Euler(Model.IconRotation));
        texture.Name = id + " icon";
        return new Sprite(texture, name: id + " icon");
    }
}
