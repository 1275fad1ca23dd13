using System.Globalization;
using System.Text;

namespace Kalvo;

/// <summary>
/// Duration texts from a rule: "{hh}", "{mm}" and "{ss}" become the whole total hours, minutes and seconds,
/// "{h}", "{m}" and "{s}" the hour, minute and second parts. So 90 minutes with "{hh} hr" is "1 hr".
/// </summary>
public static class DurationFormat
{
    public static string Format(TimeSpan duration, string rule)
    {
        ArgumentNullException.ThrowIfNull(rule);
        var text = new StringBuilder(rule);
        text.Replace("{hh}", Whole(duration.TotalHours));
        text.Replace("{mm}", Whole(duration.TotalMinutes));
        text.Replace("{ss}", Whole(duration.TotalSeconds));
        text.Replace("{h}", duration.Hours.ToString(CultureInfo.InvariantCulture));
        text.Replace("{m}", duration.Minutes.ToString(CultureInfo.InvariantCulture));
        text.Replace("{s}", duration.Seconds.ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    private static string Whole(double value) => ((long)Math.Floor(value)).ToString(CultureInfo.InvariantCulture);
}
