namespace Kalvo.Engine;

/// <summary>
/// A label in a TTF font: size in canvas units, one of nine alignments, optional wrapping on word boundaries
/// (a word longer than the line is broken between characters). Lines are laid out from the font's metrics, so
/// the preferred sizes are the same headless and in a window.
/// </summary>
public sealed partial class Text : Graphic, ILayoutElement
{
    private string value = string.Empty;
    private Font? font;
    private int fontSize = 40;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private bool bold;
    private float lineSpacing = 1f;

    /// <summary>The string shown; '\n' starts a new line.</summary>
    public string Value
    {
        get => value;
        set
        {
            var v = value ?? string.Empty;
            if (v == this.value)
                return;
            this.value = v;
            Changed();
        }
    }

    /// <summary>The font; null uses the host's default (bold when <see cref="Bold"/>).</summary>
    public Font? Font { get => font; set { font = value; Changed(); } }

    /// <summary>Line height in canvas units.</summary>
    public int FontSize
    {
        get => fontSize;
        set
        {
            if (value <= 0)
                throw new ArgumentOutOfRangeException(nameof(value), value, "FontSize must be a positive number of canvas units.");
            fontSize = value;
            Changed();
        }
    }

    public TextAnchor Alignment { get => alignment; set { alignment = value; Changed(); } }

    /// <summary>Break lines at word boundaries to fit the rect's width.</summary>
    public bool Wrap { get => wrap; set { wrap = value; Changed(); } }

    /// <summary>Use the bold variant of the default font (ignored when <see cref="Font"/> is set).</summary>
    public bool Bold { get => bold; set { bold = value; Changed(); } }

    /// <summary>Multiplier of the line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "LineSpacing must be a positive number.");
            lineSpacing = value;
            Changed();
        }
    }

    /// <summary>The font actually used.</summary>
    public Font ResolvedFont => font ?? (bold ? GameObject.Host.UI.DefaultBoldFont : GameObject.Host.UI.DefaultFont);

    /// <summary>Width of the widest line without wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            if (!float.IsNaN(preferredWidth))
                return preferredWidth;
            var f = ResolvedFont;
            float widest = 0f;
            int start = 0;
            for (int i = 0; i <= value.Length; i++)
            {
                if (i == value.Length || value[i] == '\n')
                {
                    widest = MathF.Max(widest, f.MeasureWidth(TrimEnd(value.AsSpan(start, i - start)), fontSize));
                    start = i + 1;
                }
            }
            preferredWidth = widest;
            return widest;
        }
    }

    // Layout groups ask every pass; the answer only changes with the text or its font.
    private float preferredWidth = float.NaN;

    /// <summary>Height of all lines when wrapped to the rect's current width, in canvas units.</summary>
    public float PreferredHeight => GetPreferredHeight(RectTransform.Rect.Width);

    /// <summary>Height of all lines when wrapped to <paramref name="width"/>.</summary>
    public float GetPreferredHeight(float width) => LineCountFor(width) * ResolvedFont.LineHeight(fontSize) * lineSpacing;

    /// <summary>Number of lines at the rect's current width.</summary>
    public int LineCount => LineCountFor(RectTransform.Rect.Width);

    float ILayoutElement.MinWidth => 0f;
    float ILayoutElement.MinHeight => 0f;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.PreferredHeight => PreferredHeight;

    private void Changed()
    {
        layoutWidth = float.NaN;
        preferredWidth = float.NaN;
        SetVerticesDirty();
    }

    private static ReadOnlySpan<char> TrimEnd(ReadOnlySpan<char> s)
    {
        int n = s.Length;
        while (n > 0 && s[n - 1] == ' ')
            n--;
        return s[..n];
    }
}
