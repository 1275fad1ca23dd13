namespace Kalvo.Engine;

/// <summary>Receives a call when a press and release both land on this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
