namespace Kalvo;

/// <summary>Something a power-up can be applied to by a click.</summary>
public interface IClickableObject
{
    void OnObjectClicked();
}
