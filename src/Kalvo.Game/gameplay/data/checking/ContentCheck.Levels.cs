/*
 * Checks the text of one level file and returns its faults, or its warnings when it has none.
 * CheckLevel sends one JsonFaults collector through each stage, and a stage reports by adding to
 * it. The key and value walk comes first; Sets then reduces levelItems and requirements to plain
 * entries, which the catalogue check and the warnings read instead of the JSON. The later stages
 * depend on the earlier ones: the game's reader runs only while the collector is empty, and the
 * warnings only if it still is after that.
 */
using System.Text.Json;

namespace Kalvo;

public static partial class ContentCheck
{
    /// <summary>Keys of a level file, in the order the documentation lists them.</summary>
    public static readonly string[] LevelKeys = { "$schema", "type", "duration", "useInRandomizer", "completeReward", "levelItems", "requirements" };

    private static readonly string[] RewardKeys = { "currencyType", "amount" };
    /// <summary>
    /// Passed to Keys both as the known and as the required keys, so an entry needs both; of
    /// RewardKeys only the amount is required.
    /// </summary>
    private static readonly string[] SetsKeys = { "itemId", "amount" };

    /// <summary>
    /// One entry of levelItems or requirements with a usable id, with its index in the file; <see cref="Amount"/> is
    /// -1 when the amount itself is faulty (the kind still counts as listed, so no second fault follows from one).
    /// </summary>
    private readonly record struct Entry(int Index, string ItemId, int Amount);

    /// <summary>
    /// Every fault of the level file <paramref name="file"/> (its text <paramref name="json"/>): syntax, unknown and
    /// missing keys, values out of range, and, with a <paramref name="catalogue"/>, kinds that do not exist and
    /// requirements the field cannot meet. Then its warnings. An empty list: the game plays it as it is.
    /// </summary>
    public static List<ContentFault> CheckLevel(string file, string json, IReadOnlyList<ItemData>? catalogue)
    {
        var f = new JsonFaults(file);
        // On null the collector already holds the fault that says why, so the caller returns at
        // once.
        using var document = ParseObject(f, json, "the level as { \"type\": \"Normal\", \"levelItems\": [...], \"requirements\": [...] }");
        if (document == null)
            return f.Faults;
        var root = document.RootElement;
        f.Keys(root, "$", LevelKeys, "type", "levelItems", "requirements");
        f.Text(root, "$schema", "$");
        f.Choice(root, "type", "$", Enum.GetNames<LevelType>(), "a level type");
        // Null when the key is absent or its value is faulty. Only the absent case reaches the
        // warnings, where 115 seconds stands in.
        double? duration = f.Number(root, "duration", "$", 0, LevelChecks.MaxDuration, exclusiveMin: true, unit: " seconds");
        f.Bool(root, "useInRandomizer", "$");
        // An absent or null reward is accepted and skips these checks.
        if (f.Object(root, "completeReward", "$", out var reward, nullable: true))
        {
            f.Keys(reward, "$.completeReward", RewardKeys, "amount");
            f.Choice(reward, "currencyType", "$.completeReward", Enum.GetNames<CurrencyType>(), "a currency");
            f.Number(reward, "amount", "$.completeReward", 0, LevelChecks.MaxReward, whole: true, unit: " coins");
        }
        var field = Sets(f, root, "levelItems", "list the item kinds that lie on the field");
        var wanted = Sets(f, root, "requirements", "name at least one item kind to collect");
        // Runs even after earlier faults, on whatever entries were usable, so one run lists these
        // problems too.
        if (catalogue != null)
            CheckAgainstCatalogue(f, field, wanted, catalogue);

        // Whatever the walk above may not know of, the game's own reader has the last word.
        if (!f.Any)
            CheckWithLoader(f, () => ContentLoader.ParseLevel(json));
        // Asked again because the reader may just have added a fault. Warnings go into the same
        // list, so they must come last: after one, Any is true.
        if (!f.Any)
            LevelWarnings(f, field, wanted, duration ?? 115);
        return f.Faults;
    }

    private static List<Entry> Sets(JsonFaults f, JsonElement root, string list, string whatFor)
    {
        var entries = new List<Entry>();
        // No fault here: the Keys call on the root has already reported the missing list.
        if (!root.TryGetProperty(list, out var array))
            return entries;
        string at = "$." + list;
        if (array.ValueKind != JsonValueKind.Array)
        {
            f.Add(at, $"{LevelChecks.Shown(array.GetRawText())} is not a list", $"write it as [{{\"itemId\": \"apple\", \"amount\": 1}}]");
            return entries;
        }
        int count = array.GetArrayLength();
        if (count == 0)
        {
            f.Add(at, "the list is empty", whatFor);
            return entries;
        }
        // Each entry needs at least 1 set, so a longer list cannot fit whatever its amounts, and
        // is refused before the walk.
        if (count > LevelChecks.MaxSets)
        {
            f.Add(at, $"the list has {count} entries, but a level holds at most {LevelChecks.MaxSets} sets in all", "list each item kind once with its number of sets");
            return entries;
        }
        // Maps an id to the index of its first entry. Ordinal, so ids that differ only in letter
        // case are different kinds.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        long total = 0;
        int i = 0;
        foreach (var entry in array.EnumerateArray())
        {
            string path = JsonFaults.Index(at, i);
            if (entry.ValueKind != JsonValueKind.Object)
            {
                f.Add(path, $"{LevelChecks.Shown(entry.GetRawText())} is not an entry", "write each entry as {\"itemId\": \"apple\", \"amount\": 1}");
                // The continue skips the increment at the end of the loop; without this one, later
                // faults would name the wrong index.
                i++;
                continue;
            }
            f.Keys(entry, path, SetsKeys, SetsKeys);
            string? id = f.Text(entry, "itemId", path, nonEmpty: true);
            if (id != null && id.Length > LevelChecks.MaxItemIdLength)
            {
                f.Add(path + ".itemId", $"'{LevelChecks.Shown(id)}' is {id.Length} characters long", $"item ids have at most {LevelChecks.MaxItemIdLength}");
                id = null;
            }
            // Read even when the id was refused, so that a faulty amount is reported in the same
            // run and a good one counts in the total.
            double? amount = f.Number(entry, "amount", path, 1, LevelChecks.MaxSets, whole: true, unit: " sets of three");
            if (id != null && seen.TryGetValue(id, out int first))
            {
                f.Add(path + ".itemId", $"'{LevelChecks.Shown(id)}' is listed twice (also at {JsonFaults.Index(at, first)})", "merge the entries into one");
                // Drops the repeat and keeps the first entry in seen, so a third copy also points
                // back to the first.
                id = null;
            }
            if (id != null)
                seen[id] = i;
            if (amount is double a)
            {
                total += (long)a;
                // True only for the entry that crosses the limit, so the fault is written once.
                // With a limit of 10 and amounts 6, 3, 4, 2 the totals run 6, 9, 13, 15: the third
                // reports (13 - 4 = 9), the fourth does not (15 - 2 = 13).
                if (total > LevelChecks.MaxSets && total - (long)a <= LevelChecks.MaxSets)
                    f.Add(at, $"the amounts add up to more than {LevelChecks.MaxSets} sets ({LevelChecks.MaxSets * 3} items) by entry {i}, more than a level can hold", "lower them");
            }
            // Keeps the index in the file, since refused entries leave gaps in this list. The cast
            // loses nothing: Number let through only whole amounts in range.
            if (id != null)
                entries.Add(new Entry(i, id, amount is double n ? (int)n : -1));
            i++;
        }
        return entries;
    }

    private static void CheckAgainstCatalogue(JsonFaults f, List<Entry> field, List<Entry> wanted, IReadOnlyList<ItemData> catalogue)
    {
        var items = catalogue as ItemData[] ?? catalogue.ToArray();
        foreach (var e in field)
        {
            if (LevelChecks.UnknownKind(e.ItemId, items) is string unknown)
                SplitInto(f, $"$.levelItems[{e.Index}].itemId", unknown);
        }
        foreach (var r in wanted)
        {
            string at = $"$.requirements[{r.Index}]";
            if (LevelChecks.UnknownKind(r.ItemId, items) is string unknown)
            {
                SplitInto(f, at + ".itemId", unknown);
                // An unknown kind gets this one fault and is not also reported as missing from the
                // field.
                continue;
            }
            var onField = field.Find(e => string.Equals(e.ItemId, r.ItemId, StringComparison.Ordinal));
            string id = LevelChecks.Shown(r.ItemId);
            // Entry is a struct, so Find returns a default one with a null ItemId when nothing
            // matches.
            if (onField.ItemId == null)
            {
                // A faulty amount is -1 here, and the suggested entry then shows 1.
                f.Add(at + ".itemId", $"'{id}' is required but not in levelItems, so the level cannot be won",
                    $"add {{\"itemId\": \"{id}\", \"amount\": {Math.Max(1, r.Amount)}}} to levelItems or drop the requirement");
            }
            else if (onField.Amount >= 0 && r.Amount >= 0 && onField.Amount < r.Amount)
            {
                f.Add(at + ".amount", $"{r.Amount} set(s) of '{id}' are required but levelItems[{onField.Index}] has {onField.Amount}, so the level cannot be won",
                    $"raise levelItems[{onField.Index}].amount to {r.Amount} or lower the requirement");
            }
        }
    }

    // The catalogue's texts read "what is wrong; what to do" (or end in a question that is the fix).
    private static void SplitInto(JsonFaults f, string path, string text)
    {
        // Splits at the first separator: "a; b" gives problem "a" and fix "b". Without one, the
        // whole text is the problem and the fix stays empty.
        int cut = text.IndexOf("; ", StringComparison.Ordinal);
        if (cut > 0)
            f.Add(path, text[..cut], text[(cut + 2)..]);
        else
            f.Add(path, text, "");
    }

    private static void LevelWarnings(JsonFaults f, List<Entry> field, List<Entry> wanted, double duration)
    {
        long items = 0, required = 0;
        // Reached only for a file without faults, where every amount is known.
        foreach (var e in field)
            items += e.Amount * 3L;
        foreach (var r in wanted)
            required += r.Amount * 3L;
        // Amounts are sets of three: 100 sets make 300 items and pass, 101 make 303 and are warned
        // about.
        if (items > LargeLevelItems)
        {
            // Added to the list directly because f.Add cannot mark a warning.
            f.Faults.Add(new ContentFault(f.File, "$.levelItems", $"the level puts {items} items on the field, more than {LargeLevelItems}",
                $"the largest authored levels hold 198; a bigger pile crowds the tray and slows the frame, so lower the amounts", IsWarning: true));
        }
        // For example, 30 required sets are 90 items and need 112.5 s, so 115 s passes; 31 sets
        // need 116.25 s, so 115 s is warned about and the advice rounds up to 117.
        double needs = required * HumanSecondsPerRequiredItem;
        if (duration < needs)
        {
            f.Faults.Add(new ContentFault(f.File, "$.duration", $"a countdown of {duration:0.#} s gives {duration / Math.Max(1, required):0.00} s for each of the {required} required items, less than a person needs",
                $"raise it to at least {Math.Ceiling(needs):0} s ({HumanSecondsPerRequiredItem} s an item) and measure it with --difficulty-curve --level-file", IsWarning: true));
        }
    }
}
