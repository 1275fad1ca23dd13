using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The authored floating-text kinds of the game scene: "Text", a message that rises and fades, and "Hit", a
/// bold word that lands tilted and straightens. Both live on one layer over the interface.
/// </summary>
public static class FloatingTextContent
{
    public const string TextKind = "Text";
    public const string HitKind = "Hit";
    public const float EdgeMargin = 20f;

    /// <summary>Builds the layer under the game canvas <paramref name="canvasRoot"/> and the kinds that use it.</summary>
    public static FloatingTextCase[] CreateCases(Transform canvasRoot)
    {
        var layer = UIBuilder.Stretch("Floating Texts", canvasRoot);
        layer.GameObject.AddComponent<Canvas>().SortingOrder = 50;
        return new[]
        {
            new FloatingTextCase(TextKind, Template<FloatingTextUIBehavior>(TextKind, 64), layer),
            new FloatingTextCase(HitKind, Template<FloatingTextHitBehavior>(HitKind, 84), layer),
        };
    }

    private static ObjectTemplate Template<T>(string name, int fontSize) where T : FloatingTextBaseBehavior, new() =>
        new("Floating " + name, parent =>
        {
            var rect = UIBuilder.Rect("Floating " + name, parent ?? throw new ArgumentNullException(nameof(parent)),
                new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, fontSize * 1.4f));
            var text = UIBuilder.Label(rect, "", fontSize, Color.White);
            var behavior = rect.GameObject.AddComponent<T>();
            behavior.textRef = text;
            return rect.GameObject;
        });
}
