namespace Kalvo.Engine;

/// <summary>Receives a call when the pointer moves over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
