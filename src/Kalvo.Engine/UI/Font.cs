namespace Kalvo.Engine;

/// <summary>
/// A TrueType font. Advances are read from the file's own tables (no native code), once at a fixed size and
/// scaled linearly, so text measures the same headless and in a window. Glyph bitmaps for drawing come from the
/// backend's rasteriser per pixel size on first use (see <see cref="GetAtlas"/>).
/// The line height is the font size: a font is sized by its ascender-to-descender height.
/// </summary>
public sealed partial class Font
{
    /// <summary>Pixel size at which advances are read; large so rounding to whole pixels stays below 1%.</summary>
    internal const int MetricsSize = 96;

    private static readonly Dictionary<string, Font> loaded = new(StringComparer.Ordinal);
    private static readonly object loadLock = new();

    private readonly byte[] data;
    private readonly Dictionary<int, float> advances;
    private readonly int[] codepoints;

    /// <summary>The file the font was read from.</summary>
    public string Path { get; }

    private Font(string path, byte[] data)
    {
        Path = path;
        this.data = data;
        codepoints = BuildCodepointSet();
        advances = TrueTypeMetrics.Parse(data).ReadAdvances(codepoints, MetricsSize);
    }

    /// <summary>The regular UI font of the running host (PlatformOptions.FontPath or a system font).</summary>
    public static Font Default => GameHost.Current?.UI.DefaultFont ?? Resolve(null, bold: false);

    /// <summary>Loads (once per path) a TTF file; throws with the path and a hint when it cannot be read.</summary>
    public static Font Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = System.IO.Path.GetFullPath(path);
        lock (loadLock)
        {
            if (loaded.TryGetValue(full, out var f))
                return f;
            if (!File.Exists(full))
                throw new FileNotFoundException($"Font file '{full}' does not exist; point PlatformOptions.FontPath at a .ttf file.", full);
            var bytes = File.ReadAllBytes(full);
            if (!LooksLikeTrueType(bytes, out var problem))
                throw new InvalidDataException($"'{full}' is not a readable TrueType font ({problem}); point PlatformOptions.FontPath at a valid .ttf file.");
            Font font;
            try
            {
                font = new Font(full, bytes);
            }
            catch (InvalidDataException e)
            {
                throw new InvalidDataException($"'{full}': {e.Message} Point PlatformOptions.FontPath at a valid .ttf file.", e);
            }
            loaded[full] = font;
            return font;
        }
    }

    /// <summary>The folder beside the executable that holds the game's own fonts.</summary>
    internal static string BundledFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>
    /// Fonts tried in order when no font path is configured: the game's own first, so text looks the same on
    /// every machine, then system fonts for a build that lost its fonts folder.
    /// </summary>
    internal static readonly string[] RegularCandidates =
    {
        System.IO.Path.Combine(BundledFolder, "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    };

    internal static readonly string[] BoldCandidates =
    {
        System.IO.Path.Combine(BundledFolder, "DejaVuSans-Bold.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    };

    /// <summary>
    /// The configured font, else the first system font found. For bold, a configured regular font looks for a
    /// "-Bold" sibling; bold falls back to regular when none exists.
    /// </summary>
    internal static Font Resolve(string? configuredPath, bool bold)
    {
        if (!string.IsNullOrEmpty(configuredPath))
        {
            if (bold)
            {
                var dir = System.IO.Path.GetDirectoryName(configuredPath) ?? ".";
                var sibling = System.IO.Path.Combine(dir, System.IO.Path.GetFileNameWithoutExtension(configuredPath) + "-Bold" + System.IO.Path.GetExtension(configuredPath));
                if (File.Exists(sibling))
                    return Load(sibling);
            }
            return Load(configuredPath);
        }
        var list = bold ? BoldCandidates : RegularCandidates;
        for (int i = 0; i < list.Length; i++)
            if (File.Exists(list[i]))
                return Load(list[i]);
        if (bold)
            return Resolve(null, bold: false);
        throw new FileNotFoundException(MissingFontMessage());
    }

    /// <summary>
    /// Null when text can be drawn: the configured font exists, or one of the candidates does; otherwise what is
    /// missing and how to fix it, in one line. Checked before a window opens, so a broken install says so at once.
    /// </summary>
    public static string? FindProblem(string? configuredPath)
    {
        if (!string.IsNullOrEmpty(configuredPath))
            return File.Exists(configuredPath) ? null : $"the font file '{configuredPath}' does not exist; give the path of a .ttf file";
        for (int i = 0; i < RegularCandidates.Length; i++)
            if (File.Exists(RegularCandidates[i]))
                return null;
        return MissingFontMessage();
    }

    private static string MissingFontMessage() =>
        $"no font for the game's text: '{RegularCandidates[0]}' is missing and no system font was found (tried {string.Join(", ", RegularCandidates.Skip(1))}); " +
        "reinstall the game so its fonts folder is back, or install a TTF font (on Debian: apt-get install fonts-dejavu-core)";

    /// <summary>Horizontal advance of one character at <paramref name="fontSize"/> (canvas units).</summary>
    public float GetAdvance(char c, float fontSize)
    {
        if (!advances.TryGetValue(MapChar(c), out float adv))
            adv = 0f;
        return adv * (fontSize / MetricsSize);
    }

    /// <summary>Width of a single line of text at <paramref name="fontSize"/>, in canvas units.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float sum = 0f;
        for (int i = 0; i < text.Length; i++)
            sum += GetAdvance(text[i], fontSize);
        return sum;
    }

    /// <summary>Height of one line at <paramref name="fontSize"/>.</summary>
    public float LineHeight(float fontSize) => fontSize;

    /// <summary>The codepoint drawn for <paramref name="c"/>: itself when the font's loaded set has it, else '?'.</summary>
    internal int MapChar(char c) => advances.ContainsKey(c) ? c : '?';

    private static int[] BuildCodepointSet()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2713, 0x2715, 0x2764, 0x25B6 };
        list.AddRange(extra);
        return list.ToArray();
    }
}
