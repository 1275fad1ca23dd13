/*
 * Breaks the text into lines and adds one textured quad per visible glyph. BreakLines fills a
 * shared line list from the font's advances, and the line count, preferred height and drawing go
 * through it, so they break alike. The list holds the result for the last width asked for, so
 * Populate calls BreakLines with its own width before reading it.
 */
using System.Numerics;

namespace Kalvo.Engine;

/// <summary>Line breaking and glyph placement of a text.</summary>
public sealed partial class Text
{
    private readonly record struct Line(int Start, int Length, float Width);

    private readonly List<Line> lines = new();
    /// <summary>
    /// Width the lines were last broken for. NaN marks them stale: it equals nothing, itself
    /// included, so BreakLines can't return early.
    /// </summary>
    private float layoutWidth = float.NaN;

    private int LineCountFor(float width)
    {
        BreakLines(width);
        return lines.Count;
    }

    /// <summary>Fills <see cref="lines"/> for a box <paramref name="width"/> wide; cached until the text or width changes.</summary>
    private void BreakLines(float width)
    {
        if (width == layoutWidth)
            return;
        layoutWidth = width;
        lines.Clear();
        var f = ResolvedFont;
        float size = fontSize;
        bool wrapping = wrap && width > 0f;
        int paraStart = 0;
        // Runs one step past the last character to close the final paragraph, so an empty string
        // gives one empty line and "a\n" gives two.
        for (int end = 0; end <= value.Length; end++)
        {
            if (end < value.Length && value[end] != '\n')
                continue;
            int lineStart = paraStart, lastSpace = -1;
            float lineWidth = 0f;
            for (int i = paraStart; i < end && wrapping; i++)
            {
                char c = value[i];
                float adv = f.GetAdvance(c, size);
                if (c == ' ')
                {
                    // A space never forces a break; it may overhang the box, as AddLine trims it.
                    lastSpace = i;
                }
                else if (lineWidth + adv > width && i > lineStart)
                {
                    // With advances of 10 and a width of 35, "ab cd" overflows at 'c' (30 + 10),
                    // so "ab" becomes a line and the next starts at index 3.
                    if (lastSpace >= lineStart)
                    {
                        AddLine(f, lineStart, lastSpace - lineStart);
                        lineStart = lastSpace + 1;
                    }
                    else
                    {
                        // One word wider than the box: break it between characters.
                        AddLine(f, lineStart, i - lineStart);
                        lineStart = i;
                    }
                    lastSpace = -1;
                    // Characters from the new start up to i were already passed, so they are
                    // measured again; the advance of i is added below.
                    lineWidth = f.MeasureWidth(value.AsSpan(lineStart, i - lineStart), size);
                }
                lineWidth += adv;
            }
            AddLine(f, lineStart, end - lineStart);
            paraStart = end + 1;
        }
    }

    private void AddLine(Font f, int start, int length)
    {
        // Trailing spaces are dropped so they don't shift centred or right-aligned lines.
        var span = TrimEnd(value.AsSpan(start, length));
        lines.Add(new Line(start, span.Length, f.MeasureWidth(span, fontSize)));
    }

    internal override void CollectTextures(float maxPixelScale, List<Texture> textures) =>
        ResolvedFont.PrepareAtlases((int)MathF.Round(fontSize * maxPixelScale), GameObject.Host.Platform.Glyphs, textures);

    protected override void Populate(UIGeometry geometry, Rect rect, float pixelScale)
    {
        if (value.Length == 0 || pixelScale <= 0f)
            return;
        BreakLines(rect.Width);
        var f = ResolvedFont;
        var atlas = f.GetAtlas((int)MathF.Round(fontSize * pixelScale), GameObject.Host.Platform.Glyphs);
        geometry.Texture = atlas.Texture;
        // Canvas units per atlas pixel: the atlas size is rounded, the metrics are not.
        float unit = fontSize / (float)atlas.PixelSize;
        float lineHeight = f.LineHeight(fontSize) * lineSpacing;
        float block = lines.Count * lineHeight;
        // Relies on the order of TextAnchor: MiddleRight is 5, giving row 1 and column 2.
        int row = (int)alignment / 3, col = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - block) * 0.5f,
            _ => rect.YMin + block,
        };
        var texSize = new Vector2(atlas.Texture.Width, atlas.Texture.Height);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float pen = col switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - line.Width) * 0.5f,
                _ => rect.XMax - line.Width,
            };
            float lineTop = top - li * lineHeight;
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                char c = value[i];
                int cp = f.MapChar(c);
                if (atlas.TryGet(cp, out var gl) && gl.Width > 0 && gl.Height > 0 && c != ' ')
                {
                    // Glyph offsets run down from the line's top while local Y grows up, hence the
                    // subtraction.
                    var min = new Vector2(pen + gl.OffsetX * unit, lineTop - (gl.OffsetY + gl.Height) * unit);
                    var max = new Vector2(min.X + gl.Width * unit, lineTop - gl.OffsetY * unit);
                    geometry.AddQuad(min, max, new Vector2(gl.X, gl.Y) / texSize, new Vector2(gl.X + gl.Width, gl.Y + gl.Height) / texSize);
                }
                // The pen moves on even when no quad was added, which keeps spaces and the
                // measured width intact.
                pen += f.GetAdvance(c, fontSize);
            }
        }
    }
}
