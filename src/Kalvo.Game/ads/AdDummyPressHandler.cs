using Kalvo.Engine;

namespace Kalvo;

/// <summary>Runs <see cref="Pressed"/> the moment the pointer goes down on its object, without waiting for the release.</summary>
public sealed class AdDummyPressHandler : Behaviour, IPointerDownHandler
{
    public Action? Pressed;

    public void OnPointerDown(PointerEventData eventData) => Pressed?.Invoke();
}
