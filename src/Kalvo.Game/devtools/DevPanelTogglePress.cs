using Kalvo.Engine;

namespace Kalvo;

/// <summary>Hands the developer panel's toggle presses and releases to its panel.</summary>
public sealed class DevPanelTogglePress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public DevPanel? panel;

    public void OnPointerDown(PointerEventData eventData) => panel?.OnTogglePressed();

    public void OnPointerUp(PointerEventData eventData) => panel?.OnToggleReleased();
}
