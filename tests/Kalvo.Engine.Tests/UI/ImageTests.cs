/*
 * Checks the triangles an Image builds for filled, sliced and aspect-preserving drawing. The tests
 * start a TestHost, make a centred rect with MakeImage, set the fill or sprite properties and read
 * GetGeometry straight away, without stepping a frame. They judge the result by total area, vertex
 * positions and texture coordinates. Positions are local to the rect, with the origin at its
 * centre and Y growing upwards.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// The rect is centred on its own origin, so a 400 wide image spans local X from -200 to 200.
    /// The expected vertex positions below depend on that.
    /// </summary>
    private static Image MakeImage(Vector2 size)
    {
        var canvas = UIKit.MakeCanvas();
        var rt = UIKit.MakeRect("Img", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt.GameObject.AddComponent<Image>();
    }

    [Theory]
    // Radial fills measured in the rect normalised to a square: a quarter is one quadrant, an eighth half of it.
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 1, true, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, false, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.6f, 0.6f)]
    public void Filled_area_matches_the_amount(FillMethod method, int origin, bool clockwise, float amount, float areaFraction)
    {
        using var t = new TestHost();
        var img = MakeImage(new Vector2(400, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        // The rect is twice as wide as high on purpose. An eighth must cover 10000 of the 80000
        // square units, half of a 200 x 100 quadrant; a sweep by true 45 degrees from the bottom
        // would cover only 5000.
        Assert.Equal(400f * 200f * areaFraction, img.GetGeometry().Area(), 1);
    }

    [Theory]
    // Origin bottom: clockwise on screen sweeps towards the left edge, counter-clockwise towards the right.
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void Radial_quarter_covers_the_quadrant_on_the_clockwise_side(bool clockwise, float side)
    {
        using var t = new TestHost();
        var img = MakeImage(new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 0;
        img.FillClockwise = clockwise;
        img.FillAmount = 0.25f;
        var verts = img.GetGeometry().Vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            Assert.True(verts[i].Position.Y <= 0.01f, "a quarter from the bottom stays in the lower half");
            // Multiplying by the side folds both cases into one check: with -1 the vertex must
            // have X at or below 0.01, with 1 at or above -0.01. The slack admits vertices lying
            // on the centre line.
            Assert.True(verts[i].Position.X * side >= -0.01f, $"vertex {verts[i].Position} on the wrong side");
        }
    }

    [Fact]
    public void Horizontal_fill_from_the_right_keeps_the_right_edge_and_its_texture()
    {
        using var t = new TestHost();
        var img = MakeImage(new Vector2(400, 100));
        img.Sprite = new Sprite(Texture.Solid(64, 16, Color.White));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = 1;
        img.FillAmount = 0.25f;
        var verts = img.GetGeometry().Vertices;
        float minX = float.MaxValue, minU = float.MaxValue;
        for (int i = 0; i < verts.Length; i++)
        {
            minX = MathF.Min(minX, verts[i].Position.X);
            minU = MathF.Min(minU, verts[i].Uv.X);
        }
        // The rect spans -200 to 200, so a quarter kept from the right is 100 wide and starts at X
        // = 100. The texture is cropped rather than squeezed, so U starts at 1 - 0.25 = 0.75.
        Assert.Equal(100f, minX, 3);
        Assert.Equal(0.75f, minU, 3);
    }

    [Fact]
    public void Sliced_corners_keep_their_border_size_when_stretched()
    {
        using var t = new TestHost();
        var img = MakeImage(new Vector2(600, 300));
        // 32 px texture with 8 px borders all round, 100 pixels per unit: borders are 8 canvas units.
        img.Sprite = new Sprite(Texture.Solid(32, 32, Color.White), border: new Vector4(8, 8, 8, 8));
        img.Type = ImageType.Sliced;
        var g = img.GetGeometry();
        // Nine quads of two triangles, six vertices apiece. Matching the full area as well shows
        // that the stretched pieces leave no gap.
        Assert.Equal(9 * 6, g.Count);
        Assert.Equal(600f * 300f, g.Area(), 0);
        // The first quad is the bottom-left corner: 8 x 8 units showing the texture's bottom-left 8 x 8 pixels.
        var v = g.Vertices;
        Assert.Equal(new Vector2(-300, -150), v[0].Position);
        Assert.Equal(new Vector2(-292, -142), v[2].Position);
        // V grows downwards, so the bottom edge is 1. Eight of 32 pixels is a quarter of the
        // texture, which puts the inner corner at (0.25, 1 - 0.25).
        Assert.Equal(new Vector2(0, 1), v[0].Uv);
        Assert.Equal(new Vector2(0.25f, 0.75f), v[2].Uv);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect()
    {
        using var t = new TestHost();
        var img = MakeImage(new Vector2(400, 400));
        img.Sprite = new Sprite(Texture.Solid(200, 100, Color.White));
        img.PreserveAspect = true;
        // The 200 x 100 sprite can grow by 2 before its width fills the 400 square, giving 400 x
        // 200. Native size then changes the rect itself, at one unit per pixel.
        Assert.Equal(400f * 200f, img.GetGeometry().Area(), 1);
        img.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), img.RectTransform.Rect.Size);
    }
}
