/*
 * Turns an image's sprite, rect and fill settings into textured triangles for the shared draw
 * path. Graphic calls Populate on cleared geometry when its cached triangles are stale; Populate
 * sets the texture, finds the sprite's uv range, fits the aspect if asked, then hands over to the
 * sliced, filled or plain-quad case. Rect Y grows upwards while texture V grows downwards, so each
 * path pairs the top of the rect with the smaller V. Setters that change these inputs must mark
 * the vertices dirty, or the old triangles stay on screen.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Triangles of the image types, in local rect units with the texture's uv (top-left origin).</summary>
public sealed partial class Image
{
    /// <summary>
    /// The scale is ignored because a sprite's texture is the same at any size; without a sprite
    /// there is nothing to upload.
    /// </summary>
    internal override void CollectTextures(float maxPixelScale, List<Texture> textures)
    {
        if (sprite != null)
            textures.Add(sprite.Texture);
    }

    protected override void Populate(UIGeometry geometry, Rect rect, float pixelScale)
    {
        // A null texture makes the renderer fill the triangles with the plain colour.
        geometry.Texture = sprite?.Texture;
        GetSpriteUv(out var uvMin, out var uvMax);
        // Sliced images skip the fit, since their borders absorb the stretch. A filled image is
        // fitted first, so its fill amount is a share of the fitted rect.
        var r = preserveAspect && type != ImageType.Sliced ? FitAspect(rect) : rect;
        switch (type)
        {
            // A sliced image with no sprite or no border has nothing to slice and falls through to
            // the single stretched quad.
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                PopulateSliced(geometry, r, uvMin, uvMax);
                break;
            case ImageType.Filled:
                PopulateFilled(geometry, r, uvMin, uvMax);
                break;
            default:
                geometry.AddQuad(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), uvMin, uvMax);
                break;
        }
    }

    private void GetSpriteUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (sprite == null)
        {
            uvMin = Vector2.Zero;
            uvMax = Vector2.One;
            return;
        }
        // Dividing by the whole texture's size lets a sprite be a region of an atlas: x 64, width
        // 32 in a 256 pixel texture gives U 0.25 to 0.375.
        var tex = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        uvMin = sprite.Region.Position / tex;
        uvMax = (sprite.Region.Position + sprite.Region.Size) / tex;
    }

    /// <summary>
    /// Returns the largest rect of the sprite's aspect inside r, with the spare space split by the
    /// pivot. A 200 x 100 sprite in a 100 x 100 rect becomes 100 x 50, raised by 25 at pivot Y 0.5.
    /// Empty sizes return r unchanged, which also avoids dividing by zero.
    /// </summary>
    private Rect FitAspect(Rect r)
    {
        if (sprite == null || sprite.Region.Width <= 0 || sprite.Region.Height <= 0 || r.Width <= 0 || r.Height <= 0)
            return r;
        float spriteAspect = sprite.Region.Width / sprite.Region.Height;
        float rectAspect = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    private void PopulateSliced(UIGeometry g, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        var s = sprite!;
        // Borders: X left, Y bottom, Z right, W top, in sprite pixels -> canvas units.
        float unit = 100f / s.PixelsPerUnit;
        float left = s.Border.X * unit, bottom = s.Border.Y * unit, right = s.Border.Z * unit, top = s.Border.W * unit;
        // A rect smaller than its borders shrinks them proportionally instead of overlapping.
        if (left + right > r.Width && left + right > 0f)
        {
            // With borders 30 and 30 in a width of 40, k is 2/3 and both become 20, leaving a
            // middle column of zero width.
            float k = r.Width / (left + right);
            left *= k; right *= k;
        }
        if (bottom + top > r.Height && bottom + top > 0f)
        {
            float k = r.Height / (bottom + top);
            bottom *= k; top *= k;
        }
        var tex = new Vector2(s.Texture.Width, s.Texture.Height);
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + left, r.XMax - right, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + bottom, r.YMax - top, r.YMax };
        // The uv cuts use the unshrunk borders in texture pixels, so a shrunken border still shows
        // its whole strip, squeezed.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + s.Border.X / tex.X, uvMax.X - s.Border.Z / tex.X, uvMax.X };
        // Texture V runs from the top, so the bottom border sits at the high-V end.
        Span<float> vs = stackalloc float[] { uvMax.Y, uvMax.Y - s.Border.Y / tex.Y, uvMin.Y + s.Border.W / tex.Y, uvMin.Y };
        for (int iy = 0; iy < 3; iy++)
        {
            for (int ix = 0; ix < 3; ix++)
            {
                g.AddQuad(new Vector2(xs[ix], ys[iy]), new Vector2(xs[ix + 1], ys[iy + 1]),
                    new Vector2(us[ix], vs[iy + 1]), new Vector2(us[ix + 1], vs[iy]));
            }
        }
    }

    private void PopulateFilled(UIGeometry g, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        float a = fillAmount;
        // Adding no vertices leaves the count at zero, and DrawTo then skips the draw.
        if (a <= 0f)
            return;
        var min = new Vector2(r.XMin, r.YMin);
        var max = new Vector2(r.XMax, r.YMax);
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * a, du = (uvMax.X - uvMin.X) * a;
                // Position and uv are cut by the same share, so the sprite is revealed rather than
                // squashed. Origins other than 1 start from the left, or from the bottom in the
                // vertical case.
                if (fillOrigin == 1)
                    g.AddQuad(new Vector2(max.X - w, min.Y), max, new Vector2(uvMax.X - du, uvMin.Y), uvMax);
                else
                    g.AddQuad(min, new Vector2(min.X + w, max.Y), uvMin, new Vector2(uvMin.X + du, uvMax.Y));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * a, dv = (uvMax.Y - uvMin.Y) * a;
                if (fillOrigin == 1)
                    g.AddQuad(new Vector2(min.X, max.Y - h), max, uvMin, new Vector2(uvMax.X, uvMin.Y + dv));
                else
                    g.AddQuad(min, new Vector2(max.X, min.Y + h), new Vector2(uvMin.X, uvMax.Y - dv), uvMax);
                break;
            }
            default:
                PopulateRadial(g, r, uvMin, uvMax, a);
                break;
        }
    }

    /// <summary>
    /// A pie from the centre. Angles are measured in the rect normalised to a square (-1..1), so the sweep's
    /// edge sits at the fill angle whatever the aspect and a quarter fill covers exactly one quadrant.
    /// </summary>
    private void PopulateRadial(UIGeometry g, Rect r, Vector2 uvMin, Vector2 uvMax, float amount)
    {
        // Y points up here, so angles grow counter-clockwise and a clockwise fill needs a negative
        // sweep.
        float start = fillOrigin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        float sweep = amount * MathF.Tau * (fillClockwise ? -1f : 1f);
        float end = start + sweep;
        float dir = MathF.Sign(sweep);
        // Walk from start to end, stopping at each square corner (odd multiples of 45 degrees) on the way.
        float a0 = start;
        var p0 = SquarePoint(a0);
        // A full turn starts mid-side and takes five triangles, within the limit of eight. A
        // clockwise quarter from the top runs 90 to 45 to 0 degrees, giving two.
        for (int guard = 0; guard < 8; guard++)
        {
            float next = NextCorner(a0, dir);
            // The tolerance ends the walk on a corner that coincides with the end angle, instead
            // of adding a sliver after it.
            bool last = dir > 0 ? next >= end - 1e-6f : next <= end + 1e-6f;
            float a1 = last ? end : next;
            var p1 = SquarePoint(a1);
            g.AddTriangle(Map(Vector2.Zero, r, uvMin, uvMax), Map(p0, r, uvMin, uvMax), Map(p1, r, uvMin, uvMax));
            if (last)
                break;
            a0 = a1;
            p0 = p1;
        }
    }

    private static float NextCorner(float angle, float dir)
    {
        const float quarter = MathF.PI / 2f, eighth = MathF.PI / 4f;
        // Corners at eighth + k * quarter; pick the first strictly beyond angle in the walking direction.
        float k = (angle - eighth) / quarter;
        // From 0 degrees k is -0.5, giving 45 degrees forwards or -45 backwards. The small offset
        // treats an angle rounded just short of a corner as being on it, so the same corner is not
        // returned twice.
        float kNext = dir > 0 ? MathF.Floor(k + 1e-5f) + 1f : MathF.Ceiling(k - 1e-5f) - 1f;
        return eighth + kNext * quarter;
    }

    // Point where the ray at angle leaves the square -1..1.
    private static Vector2 SquarePoint(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        // The larger of the two is at least about 0.707, so the division is safe from zero; 45
        // degrees gives the corner (1, 1).
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(c / m, s / m);
    }

    private static UIVertex Map(Vector2 n, Rect r, Vector2 uvMin, Vector2 uvMax)
    {
        float tx = (n.X + 1f) * 0.5f, ty = (n.Y + 1f) * 0.5f;
        var pos = new Vector2(r.X + r.Width * tx, r.Y + r.Height * ty);
        // V is subtracted from its maximum because n.Y = 1 is the rect's top edge, where the
        // texture has its smallest V.
        var uv = new Vector2(uvMin.X + (uvMax.X - uvMin.X) * tx, uvMax.Y - (uvMax.Y - uvMin.Y) * ty);
        return new UIVertex(pos, uv);
    }
}
