namespace Kalvo.Engine;

/// <summary>The cameras, renderers and effects of one host that the window backend draws.</summary>
public sealed partial class RenderWorld
{
}
