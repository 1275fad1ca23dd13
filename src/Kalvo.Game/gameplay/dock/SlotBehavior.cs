using System.Collections;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// One slot of the dock: the point an item moves to, the case it holds, and the slot's look (a background
/// plate and a highlight ring). Temporary overflow slots have no look.
/// </summary>
public sealed class SlotBehavior : Behaviour
{
    private const float ColorTime = 0.15f;
    private const float SlideTime = 0.1f;

    private Vector3 itemOffset;
    private Transform? visuals;
    private MeshRenderer? backImage;
    private MeshRenderer? outlineImage;
    private bool isTemp;
    private TweenCase? colorCase;
    private Routine? glueRoutine;
    private int sortOrder;

    /// <summary>The point an item in this slot moves to.</summary>
    public Transform SlotablePos { get; private set; } = null!;

    public SlotCase? SlotCase { get; private set; }
    public bool IsOccupied => SlotCase != null;
    public Vector3 Position => Transform.Position;

    /// <summary>Recorded from the slot's transform in <see cref="Init"/>; items in the slot do not take them over.</summary>
    public Vector3 Scale { get; private set; } = Vector3.One;
    public Vector3 Rotation { get; private set; }

    public bool IsTemp => isTemp;
    public Transform? Visuals => visuals;
    public MeshRenderer? BackImage => backImage;
    public MeshRenderer? OutlineImage => outlineImage;

    /// <summary>Where an item sits relative to the slot, in world units.</summary>
    public Vector3 ItemOffset
    {
        get => itemOffset;
        set
        {
            itemOffset = value;
            if (SlotablePos != null)
                SlotablePos.Position = Transform.Position + itemOffset;
        }
    }

    /// <summary>Scene set-up: the slot's visual transform, background plate and highlight ring.</summary>
    public void SetVisuals(Transform? visualsTransform, MeshRenderer? back, MeshRenderer? outline)
    {
        visuals = visualsTransform;
        backImage = back;
        outlineImage = outline;
        if (outlineImage != null)
            outlineImage.Enabled = false;
    }

    protected override void Awake()
    {
        var pos = new GameObject("Slotable Position", Transform);
        pos.Transform.Position = Transform.Position + itemOffset;
        SlotablePos = pos.Transform;
    }

    /// <summary>Places the slot and records its scale and rotation.</summary>
    public void Init(int spriteSortOrder, Vector3 position, Vector3 scale)
    {
        sortOrder = spriteSortOrder;
        Transform.Position = position;
        if (visuals != null)
            visuals.LocalScale = Vector3.One * MathF.Min(scale.X, scale.Y);
        Scale = Transform.LocalScale;
        Rotation = Transform.EulerAngles;
        // Shift the plate sideways so that, seen in perspective from the camera, it lines up under the item.
        var camera = Camera.Main;
        if (backImage != null && camera != null)
        {
            float cameraY = camera.Transform.Position.Y;
            if (MathF.Abs(cameraY) > 1e-4f)
            {
                var local = backImage.Transform.LocalPosition;
                local.X += position.X * MathF.Abs(local.Y) / cameraY;
                backImage.Transform.LocalPosition = local;
            }
        }
    }

    /// <summary>Holds <paramref name="slotCase"/> and flies its item here (re-aiming a flight already under way).</summary>
    public void Assign(SlotCase? slotCase, bool instant)
    {
        SlotCase = slotCase;
        if (slotCase == null)
            return;
        if (isTemp)
            slotCase.SubmitMove(SlotablePos.Position, Scale, Rotation, sortOrder, instant);
        else
            slotCase.SubmitMove(SlotablePos, Scale, Rotation, sortOrder, instant);
    }

    /// <summary>Holds <paramref name="slotCase"/> and slides its item here.</summary>
    public void AssingFast(SlotCase? slotCase)
    {
        SlotCase = slotCase;
        slotCase?.ShiftMove(SlotablePos);
    }

    /// <summary>Holds <paramref name="slotCase"/> without moving it.</summary>
    public void AssingWithoutMove(SlotCase? slotCase) => SlotCase = slotCase;

    /// <summary>Slides the held item to this slot.</summary>
    public void Move() => SlotCase?.ShiftMove(SlotablePos);

    /// <summary>Lets go of the held case and returns it.</summary>
    public SlotCase? RemoveSlot()
    {
        var c = SlotCase;
        SlotCase = null;
        return c;
    }

    /// <summary>Slides the slot to <paramref name="newPosition"/> over 0.1 s, carrying a settled item with it.</summary>
    public void ChangePosition(Vector3 newPosition)
    {
        StopGlue();
        if (SlotCase is { IsMoving: false } && IsActiveAndEnabled)
            glueRoutine = StartRoutine(GlueItem(SlotCase));
        Transform.DOMove(newPosition, SlideTime).OnComplete(() =>
        {
            if (IsDestroyed)
                return;
            StopGlue();
            var held = SlotCase;
            if (held is { IsMoving: false } && Engine.Object.IsAlive(held.Behavior))
                held.Behavior.Transform.Position = SlotablePos.Position + held.Behavior.DockPositionAddition;
        });
    }

    private IEnumerator GlueItem(SlotCase held)
    {
        while (SlotCase == held && !held.IsMoving && Engine.Object.IsAlive(held.Behavior))
        {
            held.Behavior.Transform.Position = SlotablePos.Position + held.Behavior.DockPositionAddition;
            yield return null;
        }
        glueRoutine = null;
    }

    private void StopGlue()
    {
        if (glueRoutine != null)
        {
            StopRoutine(glueRoutine);
            glueRoutine = null;
        }
    }

    /// <summary>The ring grows in <paramref name="color"/>, then the plate takes the colour.</summary>
    public void ChangeColor(Color color)
    {
        if (backImage == null || outlineImage == null)
            return;
        KillColor();
        var ring = outlineImage;
        var plate = backImage;
        SetRendererColor(ring, color);
        ring.Transform.LocalScale = Vector3.Zero;
        ring.Enabled = true;
        colorCase = ring.Transform.DOScale(Vector3.One, ColorTime).OnComplete(() =>
        {
            SetRendererColor(plate, color);
            ring.Enabled = false;
        });
    }

    /// <summary>The plate takes <paramref name="color"/> while a ring of its old colour shrinks away.</summary>
    public void RestoreColor(Color color)
    {
        if (backImage == null || outlineImage == null)
            return;
        KillColor();
        var ring = outlineImage;
        SetRendererColor(ring, GetRendererColor(backImage));
        ring.Transform.LocalScale = Vector3.One;
        ring.Enabled = true;
        SetRendererColor(backImage, color);
        colorCase = ring.Transform.DOScale(Vector3.Zero, ColorTime).OnComplete(() => ring.Enabled = false);
    }

    public void ClearColor()
    {
        if (backImage == null || outlineImage == null)
            return;
        KillColor();
        SetRendererColor(backImage, Color.White);
        outlineImage.Enabled = false;
    }

    /// <summary>Plain colour, and the held item (if any) hidden and dropped.</summary>
    public void Clear()
    {
        ClearColor();
        if (SlotCase != null)
        {
            SlotCase.Clear(true);
            SlotCase = null;
        }
    }

    /// <summary>A temporary overflow slot continuing the row past <paramref name="lastSlot"/> at the same spacing.</summary>
    public static SlotBehavior GetTempSlot(SlotBehavior lastSlot, SlotBehavior prevLastSlot)
    {
        var go = new GameObject("Temp Slot", lastSlot.Transform.Parent);
        Vector3 last = lastSlot.SlotablePos.Position;
        Vector3 step = last - prevLastSlot.SlotablePos.Position;
        go.Transform.Position = last + step;
        var slot = go.AddComponent<SlotBehavior>();
        slot.isTemp = true;
        slot.Scale = Vector3.One;
        slot.SlotablePos.Position = last + step;
        return slot;
    }

    private void KillColor()
    {
        if (colorCase is { IsActive: true })
            colorCase.Kill();
        colorCase = null;
    }

    private static Color GetRendererColor(MeshRenderer renderer) => renderer.Material?.Color ?? Color.White;

    private static void SetRendererColor(MeshRenderer renderer, Color color)
    {
        if (renderer.Material != null)
            renderer.Material.Color = color;
    }
}
