using System.Numerics;

namespace Kalvo.Engine;

/// <summary>
/// A textured quad in the world, in the object's XY plane and visible from both sides, unlit and
/// alpha blended. <see cref="Size"/> is in world units; by default it follows the sprite's pixels per unit.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2? size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    public Vector2 Size
    {
        get => size ?? (Sprite == null ? Vector2.One : new Vector2(Sprite.Region.Width, Sprite.Region.Height) / Sprite.PixelsPerUnit);
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Sprite size must be positive in world units.");
            size = value;
        }
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
