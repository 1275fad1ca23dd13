using Kalvo.Engine;

namespace Kalvo;

/// <summary>Reports a press on its object's graphic, for surfaces that react to a touch without being buttons (a dim behind a popup).</summary>
public sealed class PointerDownRelay : Behaviour, IPointerDownHandler
{
    public event Action<PointerEventData>? PointerDown;

    public void OnPointerDown(PointerEventData eventData) => PointerDown?.Invoke(eventData);
}
