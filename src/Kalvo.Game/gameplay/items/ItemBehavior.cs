using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One item of the pile: a small body with a renderer and a rigid body. It owns the item's physical state
/// (simulated or frozen), whether it can be touched (it is exactly while on the "Item" layer), its outline and
/// per-item material values, and every motion it plays. Where an item goes is decided by the level controller
/// and the dock; this component only performs the motions they ask for.
/// </summary>
public sealed partial class ItemBehavior : Behaviour
{
    public static readonly string ColorProperty = "_Color";
    public static readonly string MainTexProperty = "_MainTex";

    // Default dock orientation: lying flat, facing the camera, in Euler degrees.
    private static readonly Vector3 DefaultDockRotation = new(90f, 0f, 0f);

    private MeshRenderer? rendererRef;
    private Rigidbody? rigidbodyRef;
    private TweenCase? pickUpTween;
    private TweenCase? liftScaleTween;
    private Routine? sleepRoutine;
    private Routine? spinRoutine;
    private Material? materialInstance;
    private MaterialPropertyBlock? propertyBlock;
    private int defaultLayer;
    private int itemLayer;
    private ItemData? data;
    private List<Collider> colliders = new(1);

    /// <summary>The kind is named in the level's requirements.</summary>
    public bool IsRequired { get; set; }

    /// <summary>Raised when the item is picked.</summary>
    public event SimpleCallback? ItemClicked;

    public ItemData? Data => data;
    public string Id => data?.Id ?? string.Empty;
    public Transform VisualsTransform => Transform;
    public MeshRenderer? Renderer => rendererRef;
    public Rigidbody? Rigidbody => rigidbodyRef;
    public Material? MaterialInstance => materialInstance;

    /// <summary>Orientation in the dock, Euler degrees.</summary>
    public Vector3 DockRotation => data is { UseCustomDockRotation: true } ? data.CustomDockRotation : DefaultDockRotation;

    /// <summary>Offset added to the slot position while in the dock.</summary>
    public Vector3 DockPositionAddition => data is { UseCustomDockPosition: true } ? data.CustomDockPositionAddition : Vector3.Zero;

    /// <summary>Physics counts as on while the body is simulated.</summary>
    public bool IsPhysicsEnabled => rigidbodyRef is { IsKinematic: false };

    /// <summary>Touchable exactly while on the "Item" layer.</summary>
    public bool IsTouchable => GameObject.Layer == itemLayer;

    public bool IsOutlined { get; private set; }

    /// <summary>The renderer this item draws with; set by the object template, else found on the object.</summary>
    public void SetRenderer(MeshRenderer renderer) => rendererRef = renderer;

    protected override void Awake()
    {
        rigidbodyRef = GetComponent<Rigidbody>();
        rendererRef ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
        colliders = GetComponentsInChildren<Collider>(includeInactive: true);
        defaultLayer = LayerMask.NameToLayer("Default");
        itemLayer = LayerMask.NameToLayer("Item");
    }

    /// <summary>Prepares a freshly spawned item: material values, physics on, touchable, outline off.</summary>
    public void Init(ItemData itemData)
    {
        data = itemData;
        if (rendererRef != null)
        {
            float multiplier = itemData.BaseColorMultiplier;
            // Only items that differ from their kind's shared look get their own overrides.
            if (multiplier != 1f || itemData.Texture != null)
            {
                propertyBlock = rendererRef.GetPropertyBlock() ?? new MaterialPropertyBlock();
                if (multiplier != 1f)
                    propertyBlock.SetColor(ColorProperty, new Color(multiplier, multiplier, multiplier, multiplier));
                if (itemData.Texture != null)
                    propertyBlock.SetTexture(MainTexProperty, itemData.Texture);
                rendererRef.SetPropertyBlock(propertyBlock);
            }
            // The outline is switched per item, so each item draws with its own copy of the material.
            if (rendererRef.Material != null)
            {
                materialInstance = rendererRef.Material.Clone();
                rendererRef.Material = materialInstance;
            }
        }
        EnablePhysics();
        EnableTouch();
        SetOutline(false);
    }

    public void SetIsRequired(bool isRequired) => IsRequired = isRequired;

    /// <summary>Same kind: ordinal equality of ids.</summary>
    public bool IsSameType(ItemBehavior? other) => other != null && string.Equals(Id, other.Id, StringComparison.Ordinal);

    public void EnablePhysics()
    {
        SetCollisions(true);
        EnableBody();
    }

    private void EnableBody()
    {
        if (rigidbodyRef == null)
            return;
        rigidbodyRef.IsKinematic = false;
        rigidbodyRef.WakeUp();
    }

    /// <summary>Freezes the body (kinematic) and stops the settle watcher.</summary>
    public void DisablePhysics()
    {
        StopSleepRoutine();
        if (rigidbodyRef == null)
            return;
        rigidbodyRef.IsKinematic = true;
    }

    /// <summary>
    /// Switches the item's colliders. A picked item flies to the dock at speed along a path through the pile;
    /// colliding on the way would fling the items it passes, so it stops colliding until it is back on the field.
    /// </summary>
    public void SetCollisions(bool state)
    {
        for (int i = 0; i < colliders.Count; i++)
            colliders[i].Enabled = state;
    }

    public bool HasCollisions => colliders.Count > 0 && colliders[0].Enabled;

    public void EnableTouch() => GameObject.Layer = itemLayer;

    public void DisableTouch() => GameObject.Layer = defaultLayer;

    /// <summary>Hides the item object (merged items are hidden, not destroyed).</summary>
    public void Clear()
    {
        KillLiftTweens();
        StopSpin();
        StopSleepRoutine();
        GameObject.SetActive(false);
    }

    private void SetOutline(bool state)
    {
        IsOutlined = state;
        ShaderHelper.SetOutlineState(materialInstance, state);
    }

    private void RaiseItemClicked() => ItemClicked?.Invoke();
}
