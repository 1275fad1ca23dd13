using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// Scales a canvas with the screen: the scale factor is screen / reference, blended between the width and
/// height ratios in log space, so a screen twice as wide and half as tall as the reference gives 1 at a
/// match of 0.5.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;

    /// <summary>Canvas units of the screen the layout was designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Reference resolution must be positive, e.g. (1080, 1920).");
            referenceResolution = value;
        }
    }

    /// <summary>0 follows the screen width, 1 the height, values between blend in log space.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (!(value >= 0f && value <= 1f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "MatchWidthOrHeight must be between 0 (width) and 1 (height).");
            matchWidthOrHeight = value;
        }
    }

    /// <summary>Screen pixels per canvas unit for a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * matchWidthOrHeight);
    }
}
