namespace Kalvo;

/// <summary>How a person sees colour: normal vision, or one of the two common red-green deficiencies at full severity.</summary>
public enum VisionMode
{
    Normal,
    Deuteranopia,
    Protanopia,
}
