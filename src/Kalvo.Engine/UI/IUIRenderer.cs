namespace Kalvo.Engine;

/// <summary>What the canvas needs from a backend to draw: filled and textured quads and text.</summary>
public interface IUIRenderer
{
}
