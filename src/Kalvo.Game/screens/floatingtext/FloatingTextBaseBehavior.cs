using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A floating text object: shows a text in a colour, animates and reports when it is done. The base kind
/// shows the text and completes at once; the derived kinds rise, pop or follow a target.
/// </summary>
public abstract class FloatingTextBaseBehavior : Behaviour
{
    public Text? textRef;

    /// <summary>Raised when the animation has ended (the registry then takes the object back).</summary>
    public SimpleCallback? OnAnimationCompleted;

    public virtual void Activate(string text, float scaleMultiplier, Color color)
    {
        _ = scaleMultiplier;
        if (textRef != null)
        {
            textRef.Value = text;
            textRef.Color = color;
        }
        InvokeCompleteEvent();
    }

    /// <summary>The text's preferred size times <paramref name="scaleMultiplier"/>; zero for an empty text or no text.</summary>
    public Vector2 GetTextSize(string text, float scaleMultiplier)
    {
        if (textRef == null || string.IsNullOrEmpty(text))
            return Vector2.Zero;
        string shown = textRef.Value;
        textRef.Value = text;
        var size = new Vector2(textRef.PreferredWidth, textRef.GetPreferredHeight(textRef.PreferredWidth)) * scaleMultiplier;
        textRef.Value = shown;
        return size;
    }

    public void InvokeCompleteEvent() => OnAnimationCompleted?.Invoke();
}
