namespace Kalvo.Engine;

/// <summary>The canvases of one host: layout and the event system.</summary>
public sealed partial class UISystem
{
    private readonly GameHost host;

    internal UISystem(GameHost host) => this.host = host;

    /// <summary>Routes this frame's pointer to the topmost element that takes it; runs after the input poll.</summary>
    internal void ProcessPointer() { _ = host; }

    /// <summary>Brings every canvas's layout up to date for drawing and hit tests.</summary>
    internal void UpdateLayout() { }

    /// <summary>Draws every canvas in sorting order through <paramref name="renderer"/>.</summary>
    internal void Draw(IUIRenderer renderer) { _ = renderer; }
}
