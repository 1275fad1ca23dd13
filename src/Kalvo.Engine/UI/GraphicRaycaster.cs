namespace Kalvo.Engine;

/// <summary>
/// Lets the pointer reach the graphics of the canvas on the same object. While it is disabled the canvas's
/// subtree is still drawn but takes no pointer events; a page turns it off the moment it starts closing.
/// A canvas without one takes the pointer as usual.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
}
