/*
 * Turns tagged message text into lines of coloured runs, and those lines back into plain text.
 * Parse cuts the text at the break tag and hands each piece to ParseLine, which scans left to
 * right with a current colour. Each piece starts again from the base colour, so a colour left open
 * at a line's end does not reach the next line. Nothing is kept between calls.
 */
using System.Text;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Splits a message with "&lt;br&gt;" and colour tags into lines of coloured runs.</summary>
public static class RichLine
{
    /// <summary>
    /// Split matches this tag by exact case, while the colour tags are found in either case.
    /// </summary>
    private const string Break = "<br>";
    private const string ColorOpen = "<color=";
    private const string ColorClose = "</color>";

    public static List<List<(string Text, Color Color)>> Parse(string text, Color baseColor)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<List<(string, Color)>>();
        // A piece without text still becomes a line with no runs: "a<br><br>b" gives three lines,
        // and the empty one keeps its height in MessageBox.
        foreach (var line in text.Split(Break))
            lines.Add(ParseLine(line, baseColor));
        return lines;
    }

    /// <summary>The message's words without tags, lines joined by a line break.</summary>
    public static string Plain(List<List<(string Text, Color Color)>> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        var sb = new StringBuilder();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0)
                sb.Append('\n');
            foreach (var (t, _) in lines[i])
                sb.Append(t);
        }
        return sb.ToString();
    }

    private static List<(string, Color)> ParseLine(string line, Color baseColor)
    {
        var runs = new List<(string, Color)>();
        var color = baseColor;
        int i = 0;
        while (i < line.Length)
        {
            int open = line.IndexOf(ColorOpen, i, StringComparison.OrdinalIgnoreCase);
            int close = line.IndexOf(ColorClose, i, StringComparison.OrdinalIgnoreCase);
            // Takes the nearer tag, or the only one found; -1 means the rest of the line is plain.
            int next = open < 0 ? close : close < 0 ? open : Math.Min(open, close);
            if (next < 0)
            {
                Add(runs, line[i..], color);
                break;
            }
            Add(runs, line[i..next], color);
            if (next == close)
            {
                // Tags do not nest: a closing tag returns to the base colour, not to an enclosing
                // one.
                color = baseColor;
                i = close + ColorClose.Length;
                continue;
            }
            int end = line.IndexOf('>', open);
            if (end < 0)
            {
                // An unclosed tag is shown as written.
                Add(runs, line[open..], color);
                break;
            }
            color = ParseColor(line[(open + ColorOpen.Length)..end], baseColor);
            i = end + 1;
        }
        return runs;
    }

    private static void Add(List<(string, Color)> runs, string text, Color color)
    {
        if (text.Length > 0)
            runs.Add((text, color));
    }

    /// <summary>
    /// A value that Color.FromHex rejects with either exception falls back to the base colour, so a
    /// bad tag loses its paint but keeps its word.
    /// </summary>
    private static Color ParseColor(string value, Color fallback)
    {
        try
        {
            return Color.FromHex(value.Trim('"', ' '));
        }
        catch (FormatException)
        {
            return fallback;
        }
        catch (ArgumentException)
        {
            return fallback;
        }
    }
}
