using Kalvo.Engine;

namespace Kalvo;

/// <summary>A rounded button without a label of its own, for buttons whose face is a picture or several texts.</summary>
internal static class PlainButton
{
    public static Button Create(RectTransform rt, Color background, int radius)
    {
        var image = UIBuilder.Panel(rt, background, radius);
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
