namespace Kalvo.Engine;

/// <summary>Draws canvas quads and text with Raylib.</summary>
internal sealed class RaylibUIRenderer : IUIRenderer
{
}
