using System.Globalization;
using System.Text.Json;

namespace Kalvo;

/// <summary>
/// The checks every level file goes through, authored or custom. Each problem is one text of the form
/// "field: what is wrong; how to fix it", the field written as a JSON path (levelItems[2].itemId), so a
/// designer or player can go straight to it.
/// </summary>
public static class LevelChecks
{
    /// <summary>Sets of three a level may hold in all, over all its entries (3,000 items): ten times the largest authored pile.</summary>
    public const int MaxSets = 1000;

    /// <summary>The longest item id a level may name, in characters.</summary>
    public const int MaxItemIdLength = 64;

    /// <summary>The longest countdown, in seconds (a day).</summary>
    public const float MaxDuration = 86_400f;

    /// <summary>The largest completion reward, in coins.</summary>
    public const int MaxReward = 1_000_000;

    /// <summary>The largest level file (or embedded level), in bytes: thousands of entries fit many times over.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    // The most of an outside value a message quotes: enough to recognise it, never a screenful.
    private const int ShownLength = 40;

    /// <summary>
    /// <paramref name="text"/> as a message may quote it: control characters escaped (a message stays one line)
    /// and at most <paramref name="max"/> characters (a few dozen by default), the rest cut with an ellipsis.
    /// </summary>
    public static string Shown(string text, int max = ShownLength)
    {
        var b = new System.Text.StringBuilder(Math.Min(text.Length, max + 8));
        foreach (char c in text)
        {
            if (b.Length >= max)
            {
                b.Append('…');
                break;
            }
            if (char.IsControl(c))
                b.Append(string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}"));
            else
                b.Append(c);
        }
        return b.ToString();
    }

    /// <summary>
    /// The first problem in the raw values that the serializer would only report as a type error or accept
    /// quietly: amounts that are not whole positive numbers of sets, an unknown level type, a duration that is
    /// not a positive number. Null when these are fine (the serializer then checks keys and types).
    /// </summary>
    public static string? FindValueProblem(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return null;
        if (root.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && !IsName<LevelType>(type.GetString()!))
            return $"type: '{Shown(type.GetString()!)}' is not a level type; use one of {string.Join(", ", Enum.GetNames<LevelType>())}";
        if (root.TryGetProperty("duration", out var duration) && duration.ValueKind == JsonValueKind.Number
            && !(duration.GetDouble() > 0 && duration.GetDouble() <= MaxDuration))
        {
            return $"duration: {Shown(duration.GetRawText())} is not a positive number of seconds up to {MaxDuration:0} (a day); write the countdown in seconds, e.g. 115";
        }
        if (root.TryGetProperty("completeReward", out var reward) && reward.ValueKind == JsonValueKind.Object)
        {
            if (reward.TryGetProperty("amount", out var coins) && coins.ValueKind == JsonValueKind.Number
                && !(coins.TryGetInt32(out int c) && c <= MaxReward))
            {
                return $"completeReward.amount: {Shown(coins.GetRawText())} is not a whole number of coins up to {MaxReward}; write the reward in coins, e.g. 20";
            }
            if (reward.TryGetProperty("currencyType", out var currency) && currency.ValueKind == JsonValueKind.String && !IsName<CurrencyType>(currency.GetString()!))
                return $"completeReward.currencyType: '{Shown(currency.GetString()!)}' is not a currency; use one of {string.Join(", ", Enum.GetNames<CurrencyType>())}";
        }
        return FindListProblem(root, "levelItems") ?? FindListProblem(root, "requirements");
    }

    // One of the enumeration's names in any letter case; the serializer would also take "1" or "Normal, Hard".
    private static bool IsName<T>(string text) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    // Every list and entry is looked at here, before the serializer, which would hand a null on as a null.
    private static string? FindListProblem(JsonElement root, string list)
    {
        const string Example = "{\"itemId\": \"apple\", \"amount\": 1}";
        if (!root.TryGetProperty(list, out var entries))
            return null;
        if (entries.ValueKind == JsonValueKind.Null)
            return $"{list} is null; write it as a list of entries such as [{Example}]";
        if (entries.ValueKind != JsonValueKind.Array)
            return null;
        // Each entry holds at least one set, so a longer list cannot be within the bound.
        int count = entries.GetArrayLength();
        if (count > MaxSets)
            return $"{list} has {count} entries, but a level holds at most {MaxSets} sets in all; list each item kind once with its number of sets";
        long total = 0;
        int i = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Null)
                return $"{list}[{i}] is null; write each entry as {Example}";
            if (entry.ValueKind == JsonValueKind.Object)
            {
                if (entry.TryGetProperty("itemId", out var id) && id.ValueKind == JsonValueKind.String
                    && id.GetString()!.Length > MaxItemIdLength)
                {
                    return $"{list}[{i}].itemId: '{Shown(id.GetString()!)}' is {id.GetString()!.Length} characters long; item ids have at most {MaxItemIdLength}";
                }
                if (entry.TryGetProperty("amount", out var amount))
                {
                    if (DescribeBadAmount(amount) is string bad)
                        return $"{list}[{i}].amount: {bad}; amounts count sets of three items (1 = 3 items), so write a whole number from 1";
                    total += amount.GetInt32();
                    if (total > MaxSets)
                        return $"{list}: the amounts add up to more than {MaxSets} sets ({MaxSets * 3} items) by entry {i}, more than a level can hold; lower them";
                }
            }
            i++;
        }
        return null;
    }

    private static string? DescribeBadAmount(JsonElement amount)
    {
        if (amount.ValueKind != JsonValueKind.Number)
            return $"{Shown(amount.GetRawText())} is not a number";
        double value = amount.GetDouble();
        if (value != Math.Floor(value))
            return $"{Shown(amount.GetRawText())} is not a whole number of sets";
        if (value > MaxSets)
            return $"{Shown(amount.GetRawText())} sets is more than a level holds (at most {MaxSets} sets in all)";
        if (value == 0)
            return "0 sets puts no item of this kind in the level";
        if (value < 0)
            return $"{Shown(amount.GetRawText())} is negative";
        // 1.0 and 1e0 are whole, but the serializer reads only plain digits.
        if (!amount.TryGetInt32(out _))
            return $"{Shown(amount.GetRawText())} is not a whole number of sets";
        return null;
    }

    /// <summary>Problems of a parsed level against the item catalogue: unknown kinds, requirements the pile cannot meet.</summary>
    public static List<string> FindCatalogueProblems(LevelData level, ItemData[] items)
    {
        var problems = new List<string>();
        for (int i = 0; i < level.LevelItems.Length; i++)
        {
            if (UnknownKind(level.LevelItems[i].ItemId, items) is string unknown)
                problems.Add($"levelItems[{i}].itemId: {unknown}");
        }
        for (int r = 0; r < level.Requirements.Length; r++)
        {
            var req = level.Requirements[r];
            if (UnknownKind(req.ItemId, items) is string unknown)
            {
                problems.Add($"requirements[{r}].itemId: {unknown}");
                continue;
            }
            int pile = IndexOf(level.LevelItems, req.ItemId);
            if (pile < 0)
            {
                problems.Add($"requirements[{r}].itemId: '{Shown(req.ItemId)}' is required but not in levelItems, so the level cannot be won; "
                    + $"add {{\"itemId\": \"{Shown(req.ItemId)}\", \"amount\": {req.Amount}}} to levelItems or drop the requirement");
            }
            else if (level.LevelItems[pile].Amount < req.Amount)
            {
                problems.Add($"requirements[{r}].amount: {req.Amount} set(s) of '{Shown(req.ItemId)}' are required but levelItems[{pile}] has "
                    + $"{level.LevelItems[pile].Amount}, so the level cannot be won; raise levelItems[{pile}].amount to {req.Amount} or lower the requirement");
            }
        }
        return problems;
    }

    private static int IndexOf(ItemSetsAmount[] sets, string id)
    {
        for (int i = 0; i < sets.Length; i++)
        {
            if (string.Equals(sets[i].ItemId, id, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    /// <summary>Null when <paramref name="id"/> is a kind of <paramref name="items"/>; otherwise what is wrong, with the nearest kind.</summary>
    public static string? UnknownKind(string id, ItemData[] items)
    {
        string? nearest = null;
        int best = int.MaxValue;
        for (int i = 0; i < items.Length; i++)
        {
            if (string.Equals(items[i].Id, id, StringComparison.Ordinal))
                return null;
            int d = EditDistance(id, items[i].Id);
            if (d < best)
            {
                best = d;
                nearest = items[i].Id;
            }
        }
        return nearest == null
            ? $"'{Shown(id)}' is not an item kind and the game has none; add item files"
            : $"'{Shown(id)}' is not an item kind; did you mean '{nearest}'?";
    }

    /// <summary>Levenshtein distance, letter case ignored (a wrong capital is the nearest mistake of all).</summary>
    public static int EditDistance(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
            row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }
}
