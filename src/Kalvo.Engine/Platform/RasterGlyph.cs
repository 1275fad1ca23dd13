namespace Kalvo.Engine;

/// <summary>
/// One rasterised glyph: a <paramref name="Width"/> x <paramref name="Height"/> coverage bitmap (one byte a pixel,
/// rows from the top; null when the glyph is blank) placed at an offset from the pen, in pixels, Y down from the
/// line top.
/// </summary>
public readonly record struct RasterGlyph(int Width, int Height, int OffsetX, int OffsetY, byte[]? Coverage);
