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
    /// <summary>
    /// The first problem in the raw values that the serializer would only report as a type error or accept
    /// quietly: amounts that are not whole positive numbers of sets, an unknown level type, a duration that is
    /// not a positive number. Null when these are fine (the serializer then checks keys and types).
    /// </summary>
    public static string? FindValueProblem(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return null;
        if (root.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
            && !Enum.TryParse<LevelType>(type.GetString(), ignoreCase: true, out _))
        {
            return $"type: '{type.GetString()}' is not a level type; use one of {string.Join(", ", Enum.GetNames<LevelType>())}";
        }
        if (root.TryGetProperty("duration", out var duration) && duration.ValueKind == JsonValueKind.Number
            && !(duration.GetDouble() > 0))
        {
            return $"duration: {duration.GetRawText()} is not a positive number of seconds; write the countdown in seconds, e.g. 115";
        }
        return FindAmountProblem(root, "levelItems") ?? FindAmountProblem(root, "requirements");
    }

    private static string? FindAmountProblem(JsonElement root, string list)
    {
        if (!root.TryGetProperty(list, out var entries) || entries.ValueKind != JsonValueKind.Array)
            return null;
        int i = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("amount", out var amount)
                && DescribeBadAmount(amount) is string bad)
            {
                return $"{list}[{i}].amount: {bad}; amounts count sets of three items (1 = 3 items), so write a whole number from 1";
            }
            i++;
        }
        return null;
    }

    private static string? DescribeBadAmount(JsonElement amount)
    {
        if (amount.ValueKind != JsonValueKind.Number)
            return $"{amount.GetRawText()} is not a number";
        double value = amount.GetDouble();
        if (value != Math.Floor(value) || !amount.TryGetInt32(out int sets))
            return $"{amount.GetRawText()} is not a whole number of sets";
        if (sets == 0)
            return "0 sets puts no item of this kind in the level";
        if (sets < 0)
            return string.Create(CultureInfo.InvariantCulture, $"{sets} is negative");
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
                problems.Add($"requirements[{r}].itemId: '{req.ItemId}' is required but not in levelItems, so the level cannot be won; "
                    + $"add {{\"itemId\": \"{req.ItemId}\", \"amount\": {req.Amount}}} to levelItems or drop the requirement");
            }
            else if (level.LevelItems[pile].Amount < req.Amount)
            {
                problems.Add($"requirements[{r}].amount: {req.Amount} set(s) of '{req.ItemId}' are required but levelItems[{pile}] has "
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

    private static string? UnknownKind(string id, ItemData[] items)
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
            ? $"'{id}' is not an item kind and the game has none; add item files"
            : $"'{id}' is not an item kind; did you mean '{nearest}'?";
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
