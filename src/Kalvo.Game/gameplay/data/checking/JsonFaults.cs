using System.Globalization;
using System.Text.Json;

namespace Kalvo;

/// <summary>
/// Walks one parsed content file and collects every fault instead of stopping at the first: each check looks at
/// one value and goes on, so a file with five mistakes gets five lines. Paths are written as JSON paths from $.
/// </summary>
internal sealed class JsonFaults
{
    public JsonFaults(string file) => File = file;

    public string File { get; }

    public List<ContentFault> Faults { get; } = new();

    public bool Any => Faults.Count > 0;

    public void Add(string path, string problem, string fix) => Faults.Add(new ContentFault(File, path, problem, fix));

    public static string Join(string path, string key) => path + "." + key;

    public static string Index(string path, int i) => path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";

    private static string Raw(JsonElement e) => LevelChecks.Shown(e.GetRawText());

    private static string Num(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Faults for keys the game does not know (with the nearest known one) and required keys that are missing.</summary>
    public void Keys(JsonElement obj, string path, string[] known, params string[] required)
    {
        foreach (var p in obj.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) >= 0)
                continue;
            string? nearest = Nearest(p.Name, known);
            Add(Join(path, LevelChecks.Shown(p.Name)), $"unknown key '{LevelChecks.Shown(p.Name)}'",
                nearest != null ? $"did you mean '{nearest}'?" : $"remove it; the keys here are {string.Join(", ", known)}");
        }
        foreach (var key in required)
        {
            if (!obj.TryGetProperty(key, out _))
                Add(path, $"required key '{key}' is missing", $"add \"{key}\"");
        }
    }

    // A misspelling is close to the name meant: at most a third of its letters off (and at least two allowed).
    private static string? Nearest(string name, string[] known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = LevelChecks.EditDistance(name, k);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return best != null && bestDistance <= Math.Max(2, best.Length / 3) ? best : null;
    }

    /// <summary>The object at <paramref name="key"/>; false (with a fault unless it is absent or an allowed null) otherwise.</summary>
    public bool Object(JsonElement parent, string key, string path, out JsonElement value, bool nullable = false)
    {
        if (!parent.TryGetProperty(key, out value) || (nullable && value.ValueKind == JsonValueKind.Null))
            return false;
        if (value.ValueKind == JsonValueKind.Object)
            return true;
        Add(Join(path, key), $"{Raw(value)} is not an object", "write it as { ... } with its keys inside");
        return false;
    }

    /// <summary>
    /// The number at <paramref name="key"/> when it is present, of the right kind and in range; null otherwise (with a
    /// fault unless absent or an allowed null). <paramref name="exclusiveMin"/> refuses the minimum itself.
    /// </summary>
    public double? Number(JsonElement parent, string key, string path, double min, double max, bool whole = false,
        bool exclusiveMin = false, bool nullable = false, string unit = "")
    {
        if (!parent.TryGetProperty(key, out var value) || (nullable && value.ValueKind == JsonValueKind.Null))
            return null;
        string at = Join(path, key);
        string range = (exclusiveMin ? $"above {Num(min)}" : $"from {Num(min)}") + $" to {Num(max)}" + unit;
        string kind = whole ? "a whole number" : "a number";
        if (value.ValueKind != JsonValueKind.Number)
        {
            Add(at, $"{Raw(value)} is not a number", $"write {kind} {range}");
            return null;
        }
        double v = value.GetDouble();
        // The serializer reads whole numbers only as plain digits: 1.0 and 1e0 are refused too.
        if (whole && !value.TryGetInt32(out _) && !(v > int.MaxValue || v < int.MinValue))
        {
            Add(at, $"{Raw(value)} is not a whole number", $"write {kind} {range} in plain digits");
            return null;
        }
        if (!double.IsFinite(v) || v > max || v < min || (exclusiveMin && v == min))
        {
            Add(at, $"{Raw(value)} is out of range", $"write {kind} {range}");
            return null;
        }
        return v;
    }

    /// <summary>The boolean at <paramref name="key"/>, or null (with a fault for any other kind of value).</summary>
    public bool? Bool(JsonElement parent, string key, string path)
    {
        if (!parent.TryGetProperty(key, out var value))
            return null;
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.GetBoolean();
        Add(Join(path, key), $"{Raw(value)} is not true or false", "write true or false without quotes");
        return null;
    }

    /// <summary>The text at <paramref name="key"/>, or null (with a fault for any other kind of value, and for an empty one when <paramref name="nonEmpty"/>).</summary>
    public string? Text(JsonElement parent, string key, string path, bool nonEmpty = false, bool nullable = false)
    {
        if (!parent.TryGetProperty(key, out var value) || (nullable && value.ValueKind == JsonValueKind.Null))
            return null;
        return Text(value, Join(path, key), nonEmpty);
    }

    public string? Text(JsonElement value, string at, bool nonEmpty = false)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            Add(at, $"{Raw(value)} is not a text", "write it in double quotes");
            return null;
        }
        string s = value.GetString()!;
        if (nonEmpty && string.IsNullOrWhiteSpace(s))
        {
            Add(at, "the text is empty", "write a name");
            return null;
        }
        return s;
    }

    /// <summary>One of <paramref name="names"/> in any letter case at <paramref name="key"/>; null (with a fault) otherwise.</summary>
    public string? Choice(JsonElement parent, string key, string path, string[] names, string what)
    {
        if (!parent.TryGetProperty(key, out var value))
            return null;
        string at = Join(path, key);
        if (value.ValueKind == JsonValueKind.String)
        {
            string s = value.GetString()!;
            foreach (var name in names)
            {
                if (string.Equals(name, s, StringComparison.OrdinalIgnoreCase))
                    return name;
            }
            string? nearest = Nearest(s, names);
            Add(at, $"'{LevelChecks.Shown(s)}' is not {what}", (nearest != null ? $"did you mean '{nearest}'? Use" : "use") + $" one of {string.Join(", ", names)}");
            return null;
        }
        Add(at, $"{Raw(value)} is not {what}", $"write one of {string.Join(", ", names)} in double quotes");
        return null;
    }

    /// <summary>An [x, y, z] of finite numbers at <paramref name="key"/> (null is allowed: the default stands).</summary>
    public void Vector(JsonElement parent, string key, string path, bool nonZero = false)
    {
        if (!parent.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null)
            return;
        string at = Join(path, key);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            Add(at, $"{Raw(value)} is not three numbers", "write it as [x, y, z]");
            return;
        }
        int i = 0;
        foreach (var n in value.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number || !double.IsFinite(n.GetDouble()) || !float.IsFinite((float)n.GetDouble()))
                Add(Index(at, i), $"{Raw(n)} is not a number", "write a plain number");
            else if (nonZero && n.GetDouble() == 0)
                Add(Index(at, i), "0 makes the part vanish", "write a size above 0 (or below 0 to mirror it)");
            i++;
        }
    }

    /// <summary>A colour "#RRGGBB" or "#RRGGBBAA" at <paramref name="key"/>.</summary>
    public void Colour(JsonElement parent, string key, string path, bool nullable)
    {
        if (!parent.TryGetProperty(key, out var value) || (nullable && value.ValueKind == JsonValueKind.Null))
            return;
        Colour(value, Join(path, key));
    }

    public void Colour(JsonElement value, string at)
    {
        if (value.ValueKind == JsonValueKind.String && ContentLoader.IsColour(value.GetString()!))
            return;
        Add(at, $"{Raw(value)} is not a colour", "write it as \"#RRGGBB\" or \"#RRGGBBAA\", e.g. \"#D62839\"");
    }
}
