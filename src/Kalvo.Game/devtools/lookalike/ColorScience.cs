using System.Numerics;

namespace Kalvo;

/// <summary>
/// Colour conversions for the look-alike check: sRGB to linear light, colour-vision-deficiency simulation in
/// linear RGB, and OKLab, a perceptual space in which straight distances track how different colours look.
/// </summary>
public static class ColorScience
{
    // Machado, Oliveira and Fernandes (2009), severity 1.0, applied to linear RGB.
    private static readonly Matrix4x4 Deuteranopia = Rows(
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f);

    private static readonly Matrix4x4 Protanopia = Rows(
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f);

    /// <summary>Linear RGB as seen under <paramref name="mode"/>, clamped to [0, 1].</summary>
    public static Vector3 Simulate(Vector3 linear, VisionMode mode)
    {
        if (mode == VisionMode.Normal)
            return linear;
        var m = mode == VisionMode.Deuteranopia ? Deuteranopia : Protanopia;
        var r = new Vector3(
            m.M11 * linear.X + m.M12 * linear.Y + m.M13 * linear.Z,
            m.M21 * linear.X + m.M22 * linear.Y + m.M23 * linear.Z,
            m.M31 * linear.X + m.M32 * linear.Y + m.M33 * linear.Z);
        return Vector3.Clamp(r, Vector3.Zero, Vector3.One);
    }

    public static float ToLinear(float srgb) =>
        srgb <= 0.04045f ? srgb / 12.92f : MathF.Pow((srgb + 0.055f) / 1.055f, 2.4f);

    public static float ToSrgb(float linear) =>
        linear <= 0.0031308f ? linear * 12.92f : 1.055f * MathF.Pow(linear, 1f / 2.4f) - 0.055f;

    public static Vector3 ToLinear(Vector3 srgb) => new(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));

    public static Vector3 ToSrgb(Vector3 linear) => new(ToSrgb(linear.X), ToSrgb(linear.Y), ToSrgb(linear.Z));

    /// <summary>OKLab (L, a, b) of a linear RGB colour (Björn Ottosson, 2020).</summary>
    public static Vector3 ToOkLab(Vector3 linear)
    {
        float l = MathF.Cbrt(0.4122214708f * linear.X + 0.5363325363f * linear.Y + 0.0514459929f * linear.Z);
        float m = MathF.Cbrt(0.2119034982f * linear.X + 0.6806995451f * linear.Y + 0.1073969566f * linear.Z);
        float s = MathF.Cbrt(0.0883024619f * linear.X + 0.2817188376f * linear.Y + 0.6299787005f * linear.Z);
        return new Vector3(
            0.2104542553f * l + 0.7936177850f * m - 0.0040720468f * s,
            1.9779984951f * l - 2.4285922050f * m + 0.4505937099f * s,
            0.0259040371f * l + 0.7827717662f * m - 0.8086757660f * s);
    }

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0f, d, e, f, 0f, g, h, i, 0f, 0f, 0f, 0f, 1f);
}
