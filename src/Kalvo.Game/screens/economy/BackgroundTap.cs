using Kalvo.Engine;

namespace Kalvo;

/// <summary>Calls <see cref="Tapped"/> when a touch is released on this element (a popup's dimmed background).</summary>
public sealed class BackgroundTap : Behaviour, IPointerClickHandler
{
    public SimpleCallback? Tapped { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Tapped?.Invoke();
}
