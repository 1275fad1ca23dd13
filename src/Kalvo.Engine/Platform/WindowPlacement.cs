using System.Globalization;

namespace Kalvo.Engine;

/// <summary>
/// Where a desktop window stood and how big it was, in screen pixels, and whether it was full screen (then the
/// rectangle is the one it returns to). Kept in the preferences so the next start opens where the last one left.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    /// <summary>The smallest window side the game opens, as the command line allows.</summary>
    public const int MinSide = 64;

    /// <summary>The largest side kept; a larger value in the preferences is not a window anyone left.</summary>
    public const int MaxSide = 8192;

    private const string XKey = "window.x", YKey = "window.y", WidthKey = "window.width", HeightKey = "window.height", FullscreenKey = "window.fullscreen";

    /// <summary>A screen the window can stand on, in the desktop's pixel coordinates.</summary>
    public readonly record struct Monitor(int X, int Y, int Width, int Height);

    /// <summary>The placement kept in <paramref name="values"/>, or null when none is kept or a value is unusable.</summary>
    public static WindowPlacement? Read(Func<string, string?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!Number(values(XKey), out int x) || !Number(values(YKey), out int y)
            || !Number(values(WidthKey), out int w) || !Number(values(HeightKey), out int h)
            || w is < MinSide or > MaxSide || h is < MinSide or > MaxSide)
            return null;
        return new WindowPlacement(x, y, w, h, values(FullscreenKey) == "true");
    }

    /// <summary>The placement kept in <paramref name="store"/>, or null.</summary>
    public static WindowPlacement? Read(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return Read(key => store.HasKey(key) ? store.GetString(key) : null);
    }

    /// <summary>Keeps this placement in <paramref name="store"/> (written when the store saves).</summary>
    public void Write(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(XKey, X);
        store.SetInt(YKey, Y);
        store.SetInt(WidthKey, Width);
        store.SetInt(HeightKey, Height);
        store.SetString(FullscreenKey, Fullscreen ? "true" : "false");
    }

    /// <summary>
    /// This placement moved onto a screen that exists now: the one it overlaps most, or the first screen, centred,
    /// when it overlaps none (a monitor unplugged since); never larger than that screen, and wholly on it.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<Monitor> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0)
            return this;
        int best = -1;
        long bestArea = 0;
        for (int i = 0; i < monitors.Count; i++)
        {
            long area = Overlap(monitors[i]);
            if (area > bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        var m = monitors[Math.Max(best, 0)];
        int w = Math.Clamp(Width, Math.Min(MinSide, m.Width), m.Width);
        int h = Math.Clamp(Height, Math.Min(MinSide, m.Height), m.Height);
        if (best < 0)
            return this with { X = m.X + (m.Width - w) / 2, Y = m.Y + (m.Height - h) / 2, Width = w, Height = h };
        return this with
        {
            X = Math.Clamp(X, m.X, m.X + m.Width - w),
            Y = Math.Clamp(Y, m.Y, m.Y + m.Height - h),
            Width = w,
            Height = h,
        };
    }

    private long Overlap(Monitor m)
    {
        long w = Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X);
        long h = Math.Min((long)Y + Height, (long)m.Y + m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    private static bool Number(string? s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
