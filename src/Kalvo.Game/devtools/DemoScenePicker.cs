using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Lifts the item under the pointer while the primary button is held: a ray from the main camera through the
/// pointer against the "Item" layer picks it; it turns kinematic (so it pushes its neighbours aside rather
/// than being pushed) and rises <see cref="LiftHeight"/> units with an outline; on release it is dynamic
/// again and drops. Presses on the UI are left to the UI.
/// </summary>
public sealed class DemoScenePicker : Behaviour
{
    /// <summary>How far a picked item rises, in units, and how long that takes, in seconds.</summary>
    public const float LiftHeight = 1.5f;
    public const float LiftSeconds = 0.25f;

    /// <summary>Longest ray from the camera, in units; the field is well inside it.</summary>
    private const float MaxPickDistance = 200f;

    private static readonly int ItemMask = LayerMask.GetMask("Item");

    private Rigidbody? held;
    private TweenCase? lift;

    /// <summary>The item being held up, or null.</summary>
    public Rigidbody? Held => held;

    protected override void Update()
    {
        var click = Input.Click;
        if (held != null)
        {
            if (!click.IsPressed || held.GameObject.IsDestroyed)
                Release();
            return;
        }
        if (click.WasPressedThisFrame && !EventSystem.IsPointerOverUI)
            TryPick(Input.Point.ReadVector2());
    }

    /// <summary>Picks the item under <paramref name="screenPoint"/> (pixels, top-left origin); false when there is none.</summary>
    public bool TryPick(Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera == null || held != null)
            return false;
        if (!Physics.Raycast(camera.ScreenPointToRay(screenPoint), out var hit, MaxPickDistance, ItemMask) || hit.Rigidbody is not { } rb)
            return false;
        held = rb;
        rb.IsKinematic = true;
        SetOutline(rb, true);
        var t = rb.Transform;
        lift = t.DOMoveY(t.Position.Y + LiftHeight, LiftSeconds).SetEasing(Ease.Type.SineOut);
        return true;
    }

    /// <summary>Lets the held item fall again.</summary>
    public void Release()
    {
        lift?.Kill();
        lift = null;
        var rb = held;
        held = null;
        if (rb == null || rb.GameObject.IsDestroyed)
            return;
        SetOutline(rb, false);
        rb.IsKinematic = false;
        rb.WakeUp();
    }

    protected override void OnDisable()
    {
        if (held != null)
            Release();
    }

    private static void SetOutline(Rigidbody rb, bool on)
    {
        if (rb.GetComponent<MeshRenderer>()?.Material is { } material)
            material.Outline = on;
    }
}
