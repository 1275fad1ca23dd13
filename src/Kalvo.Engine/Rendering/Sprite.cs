using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A region of a texture with optional nine-slice borders (left, bottom, right, top, in texture pixels),
/// drawn by UI images and sprite renderers.
/// </summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    /// <summary>Region in texture pixels, top-left origin.</summary>
    public Rect Region { get; }
    /// <summary>Nine-slice borders in pixels: X left, Y bottom, Z right, W top.</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public string Name { get; set; }

    public Sprite(Texture texture, Rect? region = null, Vector4 border = default, float pixelsPerUnit = 100f, string name = "Sprite")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
        Name = name;
    }
}
