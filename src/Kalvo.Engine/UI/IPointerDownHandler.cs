namespace Kalvo.Engine;

/// <summary>Receives a call when the pointer is pressed over this object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
