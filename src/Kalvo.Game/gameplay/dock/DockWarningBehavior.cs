using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Warns that the next pick may lose: while the dock's items standing in it (merging ones do not count) fill
/// every regular slot but one and no three of a kind are among them, the free slot and the dock's rim pulse in
/// the warning colour, and a short sound plays once as the warning starts. It ends as soon as that is no longer
/// so, or when the attempt ends. The pulse runs on game time, so it stands still under a pause popup.
/// </summary>
public sealed class DockWarningBehavior : Behaviour
{
    public const string WarningSound = SoundLibrary.DockWarning;
    /// <summary>Seconds of one pulse, dark to bright and back.</summary>
    public const float PulsePeriod = 0.8f;
    public static readonly Color WarningColor = Color.FromHex("#FF3B30");
    private const float MaxBlend = 0.85f;

    private MeshRenderer? rim;
    private MaterialPropertyBlock? rimBlock;
    private MaterialPropertyBlock? slotBlock;
    private SlotBehavior? warnedSlot;
    private readonly List<MeshRenderer> slotRenderers = new(4);
    private readonly List<MaterialPropertyBlock?> slotPrevious = new(4);
    private float phase;

    /// <summary>The warning is on.</summary>
    public bool IsWarning { get; private set; }

    /// <summary>The slot that pulses, or null.</summary>
    public SlotBehavior? WarnedSlot => warnedSlot;

    /// <summary>Scene set-up: the renderer that draws the dock's rim.</summary>
    public void Configure(MeshRenderer rimRenderer) => rim = rimRenderer;

    /// <summary>Whether the dock as it stands now calls for the warning.</summary>
    public static bool IsInDanger()
    {
        if (!LevelController.IsLevelLoaded || GameController.IsGameFinished)
            return false;
        var slots = DockBehavior.Slots;
        int regular = 0, standing = 0, run = 0;
        string? runId = null;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (!slot.IsTemp)
                regular++;
            if (slot.SlotCase is not { IsBeingRemoved: false } c)
            {
                runId = null;
                run = 0;
                continue;
            }
            standing++;
            // Kinds stand side by side, so a triple is a run of three.
            if (string.Equals(runId, c.Behavior.Id, StringComparison.Ordinal))
                run++;
            else
            {
                runId = c.Behavior.Id;
                run = 1;
            }
            if (run >= 3)
                return false;
        }
        return regular > 1 && standing == regular - 1;
    }

    protected override void LateUpdate()
    {
        bool danger = IsInDanger();
        if (danger && !IsWarning)
        {
            IsWarning = true;
            phase = 0f;
            Sound.Play(WarningSound);
        }
        else if (!danger && IsWarning)
        {
            StopWarning();
        }
        if (IsWarning)
            Pulse();
    }

    protected override void OnDisable() => StopWarning();

    private void Pulse()
    {
        phase = (phase + Time.DeltaTime / PulsePeriod) % 1f;
        float blend = MaxBlend * (0.5f - 0.5f * MathF.Cos(phase * MathF.Tau));
        if (rim != null)
        {
            rimBlock ??= new MaterialPropertyBlock();
            rimBlock.SetColor(Material.ColorProperty, Color.Lerp(rim.Material?.Color ?? Color.White, WarningColor, blend));
            rim.SetPropertyBlock(rimBlock);
        }
        var free = FirstFreeSlot();
        if (free != warnedSlot)
        {
            RestoreSlot();
            warnedSlot = free;
            CollectSlotRenderers(free);
        }
        // The slot's tray and plate share one tint: the plate's own colour blended toward the warning.
        if (slotRenderers.Count > 0)
        {
            slotBlock ??= new MaterialPropertyBlock();
            var plate = warnedSlot?.BackImage ?? slotRenderers[0];
            slotBlock.SetColor(Material.ColorProperty, Color.Lerp(plate.Material?.Color ?? Color.White, WarningColor, blend));
            for (int i = 0; i < slotRenderers.Count; i++)
                slotRenderers[i].SetPropertyBlock(slotBlock);
        }
    }

    private void CollectSlotRenderers(SlotBehavior? slot)
    {
        if (slot?.Visuals is not { } visuals)
            return;
        for (int i = 0; i < visuals.ChildCount; i++)
        {
            var r = visuals.GetChild(i).GameObject.GetComponent<MeshRenderer>();
            if (r == null || r == slot.OutlineImage)
                continue;
            slotRenderers.Add(r);
            slotPrevious.Add(r.GetPropertyBlock());
        }
    }

    private static SlotBehavior? FirstFreeSlot()
    {
        var slots = DockBehavior.Slots;
        for (int i = 0; i < slots.Count; i++)
            if (!slots[i].IsTemp && !slots[i].IsOccupied)
                return slots[i];
        return null;
    }

    private void StopWarning()
    {
        IsWarning = false;
        rim?.SetPropertyBlock(null);
        RestoreSlot();
    }

    private void RestoreSlot()
    {
        for (int i = 0; i < slotRenderers.Count; i++)
            if (!slotRenderers[i].IsDestroyed)
                slotRenderers[i].SetPropertyBlock(slotPrevious[i]);
        slotRenderers.Clear();
        slotPrevious.Clear();
        warnedSlot = null;
    }
}
