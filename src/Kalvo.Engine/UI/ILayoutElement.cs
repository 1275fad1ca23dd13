namespace Kalvo.Engine;

/// <summary>Sizes a graphic would like inside a layout group, in canvas units.</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float MinHeight { get; }
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}
