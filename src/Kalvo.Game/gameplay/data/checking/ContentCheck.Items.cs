/*
 * Checks the JSON text of one item file and collects the faults it finds, so an author can see
 * several at once instead of stopping at the first. CheckItem parses the text, tests the root's
 * keys and values, then passes the part list to Parts, which hands each object entry to Part. One
 * JsonFaults travels through all of these helpers and gathers what they report. The loader builds
 * the item last, and only while that collection is still empty.
 */
using System.Text.Json;

namespace Kalvo;

public static partial class ContentCheck
{
    /// <summary>Keys of an item file.</summary>
    public static readonly string[] ItemKeys =
    {
        "$schema", "id", "tags", "baseColorMultiplier", "useCustomDockRotation", "customDockRotation",
        "useCustomDockPositionAddition", "customDockPositionAddition", "collider", "mass", "iconRotation", "parts",
    };

    /// <summary>Keys of one part of an item's model.</summary>
    public static readonly string[] PartKeys =
    {
        "shape", "position", "rotation", "scale", "color", "color2", "stripes", "segments", "rings", "sides",
        "tube", "top", "arc", "taper", "points", "inner", "bulge", "round",
    };

    /// <summary>The most parts an item may have: the authored kinds use up to a dozen, and each part is drawn for every item.</summary>
    public const int MaxParts = 64;

    /// <summary>
    /// Every fault of the item file <paramref name="file"/>. On success <paramref name="item"/> is the kind as the
    /// game reads it; otherwise null.
    /// </summary>
    public static List<ContentFault> CheckItem(string file, string json, out ItemData? item)
    {
        // An out parameter must be set before any return; both the unparsed and the faulty path
        // leave it at this null.
        item = null;
        var f = new JsonFaults(file);
        // The elements read below are views into this document, so none may outlive the method;
        // using accepts the null case too.
        using var document = ParseObject(f, json, "the kind as { \"id\": \"apple\", \"parts\": [...] }");
        if (document == null)
            return f.Faults;
        var root = document.RootElement;
        f.Keys(root, "$", ItemKeys, "id", "parts");
        f.Text(root, "$schema", "$");
        f.Text(root, "id", "$", nonEmpty: true);
        // A JSON null counts as an absent list here, so neither is a fault.
        if (root.TryGetProperty("tags", out var tags) && tags.ValueKind != JsonValueKind.Null)
        {
            if (tags.ValueKind != JsonValueKind.Array)
                f.Add("$.tags", $"{LevelChecks.Shown(tags.GetRawText())} is not a list", "write it as [\"fruit\"]");
            else
            {
                int i = 0;
                foreach (var tag in tags.EnumerateArray())
                    f.Text(tag, JsonFaults.Index("$.tags", i++));
            }
        }
        f.Number(root, "baseColorMultiplier", "$", 0, MaxColorMultiplier);
        // The flags are kept as nullable so that RequireWhenSet reacts to an explicit true alone.
        bool? dockRotation = f.Bool(root, "useCustomDockRotation", "$");
        f.Vector(root, "customDockRotation", "$");
        bool? dockOffset = f.Bool(root, "useCustomDockPositionAddition", "$");
        f.Vector(root, "customDockPositionAddition", "$");
        RequireWhenSet(f, root, dockRotation, "useCustomDockRotation", "customDockRotation", "[90, 0, 0]");
        RequireWhenSet(f, root, dockOffset, "useCustomDockPositionAddition", "customDockPositionAddition", "[0, 0.1, 0]");
        // The choices come from the enum, so a new collider shape is accepted here without another
        // edit; Sphere is written "sphere".
        f.Choice(root, "collider", "$", Lower(Enum.GetNames<ItemColliderShape>()), "a collider shape");
        f.Number(root, "mass", "$", 0, MaxMass, exclusiveMin: true, unit: " kilograms");
        f.Vector(root, "iconRotation", "$");
        Parts(f, root);

        // The loader parses the text a second time, so it only sees input that passed every check
        // above. The fault list is returned after this call and includes anything added during it.
        if (!f.Any)
            item = CheckWithLoader(f, () => ContentLoader.ParseItem(json));
        return f.Faults;
    }

    private static void RequireWhenSet(JsonFaults f, JsonElement root, bool? flag, string flagKey, string key, string example)
    {
        // A key holding JSON null is as good as missing. The fault is placed at the flag, since
        // the missing key has no place of its own in the file.
        if (flag == true && (!root.TryGetProperty(key, out var v) || v.ValueKind == JsonValueKind.Null))
            f.Add("$." + flagKey, $"{flagKey} is true but {key} is missing", $"add \"{key}\": {example} or set {flagKey} to false");
    }

    private static void Parts(JsonFaults f, JsonElement root)
    {
        // CheckItem already names "parts" in its root key check, so an absent list ends here
        // without a second fault.
        if (!root.TryGetProperty("parts", out var parts))
            return;
        if (parts.ValueKind != JsonValueKind.Array)
        {
            f.Add("$.parts", $"{LevelChecks.Shown(parts.GetRawText())} is not a list", "write it as [{\"shape\": \"sphere\", \"color\": \"#D62839\"}]");
            return;
        }
        int count = parts.GetArrayLength();
        if (count == 0)
        {
            f.Add("$.parts", "the kind has no parts", "add at least one shape, e.g. {\"shape\": \"sphere\", \"color\": \"#D62839\"}");
            return;
        }
        // 64 parts pass; 65 give this single fault and no part is examined.
        if (count > MaxParts)
        {
            f.Add("$.parts", $"the kind has {count} parts, more than {MaxParts}", "merge parts; every part is drawn for every item on the field");
            return;
        }
        int i = 0;
        foreach (var part in parts.EnumerateArray())
        {
            // The index advances before the entry is tested, so paths still match list positions
            // after a skipped entry.
            string at = JsonFaults.Index("$.parts", i++);
            if (part.ValueKind != JsonValueKind.Object)
            {
                f.Add(at, $"{LevelChecks.Shown(part.GetRawText())} is not a part", "write each part as {\"shape\": \"box\", \"color\": \"#FF9F1C\"}");
                continue;
            }
            Part(f, part, at);
        }
    }

    private static void Part(JsonFaults f, JsonElement part, string at)
    {
        f.Keys(part, at, PartKeys, "shape", "color");
        f.Choice(part, "shape", at, Lower(Enum.GetNames<ModelShape>()), "a shape");
        f.Vector(part, "position", at);
        f.Vector(part, "rotation", at);
        f.Vector(part, "scale", at, nonZero: true);
        // A null colour gets its own message, and the else keeps it from being reported twice.
        if (part.TryGetProperty("color", out var color) && color.ValueKind == JsonValueKind.Null)
            f.Add(at + ".color", "the colour is null", "write it as \"#RRGGBB\"");
        else
            f.Colour(part, "color", at, nullable: false);
        f.Colour(part, "color2", at, nullable: true);
        if (part.TryGetProperty("stripes", out var stripes) && stripes.ValueKind != JsonValueKind.Null)
        {
            if (stripes.ValueKind != JsonValueKind.Array)
                f.Add(at + ".stripes", $"{LevelChecks.Shown(stripes.GetRawText())} is not a list of colours", "write it as [\"#FFFFFF\", \"#D62839\"]");
            else
            {
                int i = 0;
                foreach (var s in stripes.EnumerateArray())
                    f.Colour(s, JsonFaults.Index(at + ".stripes", i++));
            }
        }
        // Each range applies whatever the part's shape, and null is allowed. For example,
        // "segments" takes whole numbers from 3 to 48, so 2 is a fault. A new numeric setting
        // needs an entry in both PartRanges and PartKeys.
        foreach (var (key, min, max, whole) in PartRanges)
            f.Number(part, key, at, min, max, whole: whole, nullable: true);
    }

    /// <summary>The allowed range of each numeric part setting, as the model builder reads them.</summary>
    public static readonly (string Key, double Min, double Max, bool Whole)[] PartRanges =
    {
        ("segments", 3, 48, true), ("rings", 2, 32, true), ("sides", 3, 24, true), ("tube", 0.01, 0.25, false),
        ("top", 0, 4, false), ("arc", 1, 300, false), ("taper", 0, 1, false), ("points", 3, 16, true),
        ("inner", 0.05, 1, false), ("bulge", 0, 1, false), ("round", 0, 0.5, false),
    };

    private static string[] Lower(string[] names) => Array.ConvertAll(names, n => n.ToLowerInvariant());
}
