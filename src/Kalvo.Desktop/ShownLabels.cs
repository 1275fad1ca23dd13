using System.Globalization;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// The labels a frame shows, for checks on its screenshot: every text that is drawn opaque on an enabled canvas,
/// one a line, tab-separated: x, y, width, height of its glyphs' box (screen pixels, y down), the text's size in pixels,
/// the name of the canvas it is drawn on (its page), "inactive" on a button that cannot be pressed (else "active")
/// and the text, its line breaks written as \n.
/// </summary>
public static class ShownLabels
{
    public static List<string> List(UISystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var lines = new List<string>();
        var seen = new HashSet<Text>();
        foreach (var canvas in ui.Canvases)
        {
            if (!canvas.IsActiveAndEnabled)
                continue;
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            {
                if (!seen.Add(text) || !IsDrawn(text))
                    continue;
                var screen = text.RectTransform.GetScreenRect();
                var local = text.RectTransform.Rect;
                if (screen.Width <= 0f || screen.Height <= 0f || local.Height <= 0f)
                    continue;
                float scale = screen.Height / local.Height;
                var ink = InkBox(text, screen, scale);
                lines.Add(string.Format(CultureInfo.InvariantCulture, "{0:F0}\t{1:F0}\t{2:F0}\t{3:F0}\t{4:F1}\t{5}\t{6}\t{7}",
                    ink.X, ink.Y, ink.Width, ink.Height, text.FontSize * scale, PageOf(text), IsInactive(text) ? "inactive" : "active",
                    text.Value.Replace("\n", "\\n", StringComparison.Ordinal)));
            }
        }
        return lines;
    }

    // Where the glyphs stand in the text's rectangle: its laid-out size, placed by its alignment.
    private static Rect InkBox(Text text, Rect screen, float scale)
    {
        float w = MathF.Min(screen.Width, text.PreferredWidth * scale);
        float h = MathF.Min(screen.Height, text.PreferredHeight * scale);
        int row = (int)text.Alignment / 3, col = (int)text.Alignment % 3;
        float x = col switch { 0 => screen.X, 1 => screen.X + (screen.Width - w) / 2f, _ => screen.XMax - w };
        // Screen rectangles run down from the top.
        float y = row switch { 0 => screen.Y, 1 => screen.Y + (screen.Height - h) / 2f, _ => screen.YMax - h };
        return new Rect(x, y, w, h);
    }

    // A label on a button that cannot be pressed: an inactive control, which contrast rules leave out.
    private static bool IsInactive(Text text)
    {
        for (Transform? t = text.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Button>() is { } b)
                return !b.IsInteractable;
        return false;
    }

    // The nearest canvas above the text: each page has its own.
    private static string PageOf(Text text)
    {
        for (Transform? t = text.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null)
                return t.GameObject.Name;
        return "";
    }

    // Shown, opaque, and on no disabled canvas: a hidden page keeps its texts enabled under a disabled canvas.
    private static bool IsDrawn(Text text)
    {
        if (!text.IsActiveAndEnabled || text.Value.Trim().Length == 0 || text.DrawnAlpha < 0.99f)
            return false;
        for (Transform? t = text.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false })
                return false;
        return true;
    }
}
