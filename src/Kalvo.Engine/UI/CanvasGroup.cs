namespace Kalvo.Engine;

/// <summary>
/// Settings for a subtree: <see cref="Alpha"/> multiplies down the tree, a non-interactable group disables the
/// buttons inside (they still catch the pointer), and a group that does not block raycasts lets the pointer
/// through to whatever lies below.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    /// <summary>Opacity multiplier of everything below, 0..1.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "Alpha must be a number in 0..1.");
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
