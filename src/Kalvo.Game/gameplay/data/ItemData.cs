using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>One item kind of the catalogue: its id, how it looks (model, icon) and how it stands in the dock.</summary>
public sealed partial class ItemData
{
    private readonly string id;
    private readonly string[] tags;
    private readonly float baseColorMultiplier;
    private readonly bool useCustomDockRotation;
    private readonly Vector3 customDockRotation;
    private readonly bool useCustomDockPositionAddition;
    private readonly Vector3 customDockPositionAddition;
    private readonly Texture? texture;

    public ItemData(string id, ItemModel? model, string[]? tags = null, float baseColorMultiplier = 1f,
        bool useCustomDockRotation = false, Vector3 customDockRotation = default,
        bool useCustomDockPositionAddition = false, Vector3 customDockPositionAddition = default,
        Texture? texture = null, ObjectTemplate? objectTemplate = null, Sprite? icon = null)
    {
        if (string.IsNullOrWhiteSpace(id))
            throw new ArgumentException("An item kind needs a non-empty id.", nameof(id));
        this.id = id;
        Model = model;
        this.tags = tags ?? Array.Empty<string>();
        this.baseColorMultiplier = baseColorMultiplier;
        this.useCustomDockRotation = useCustomDockRotation;
        this.customDockRotation = customDockRotation;
        this.useCustomDockPositionAddition = useCustomDockPositionAddition;
        this.customDockPositionAddition = customDockPositionAddition;
        this.texture = texture;
        customTemplate = objectTemplate;
        customIcon = icon;
    }

    /// <summary>Unique key of the kind; two items match when their ids are equal (ordinal).</summary>
    public string Id => id;

    /// <summary>Authoring tags; not read by the game.</summary>
    public string[] Tags => tags;

    /// <summary>Multiplies the item's base colour.</summary>
    public float BaseColorMultiplier => baseColorMultiplier;

    public bool UseCustomDockRotation => useCustomDockRotation;

    /// <summary>Orientation in the dock, Euler degrees, used when <see cref="UseCustomDockRotation"/> is set.</summary>
    public Vector3 CustomDockRotation => customDockRotation;

    public bool UseCustomDockPosition => useCustomDockPositionAddition;

    /// <summary>Offset added to the slot position in the dock, used when <see cref="UseCustomDockPosition"/> is set.</summary>
    public Vector3 CustomDockPositionAddition => customDockPositionAddition;

    /// <summary>Optional replacement of the main texture of the item's material.</summary>
    public Texture? Texture => texture;

    /// <summary>The authored model; null for kinds built from a custom template.</summary>
    public ItemModel? Model { get; }

    private readonly ObjectTemplate? customTemplate;
    private readonly Sprite? customIcon;

    /// <summary>The name of the file the kind was read from (apple.json); empty for kinds made in code.</summary>
    public string FileName { get; internal set; } = "";

    public override string ToString() => $"ItemData({id})";
}
