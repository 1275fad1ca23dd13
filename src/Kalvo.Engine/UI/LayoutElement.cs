namespace Kalvo.Engine;

/// <summary>
/// Overrides the sizes a layout group sees for this object, in canvas units; a negative value means "not set"
/// and falls back to the object's graphic. Flexible sizes share out the space left over.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;
}
