using System.Globalization;
using System.Text;

namespace Kalvo;

/// <summary>
/// A level as the generator shapes it: the fields of an authored level file, editable, written back in the
/// authored files' own layout and key order so a generated file reads like a hand-written one.
/// </summary>
public sealed class LevelDraft
{
    /// <summary>One entry of levelItems or requirements: a kind and its number of sets of three.</summary>
    public sealed record Sets(string ItemId, int Amount);

    public LevelType Type { get; set; }
    /// <summary>Countdown in whole seconds.</summary>
    public int Duration { get; set; }
    public bool UseInRandomizer { get; set; } = true;
    public int RewardCoins { get; set; }
    public List<Sets> LevelItems { get; } = new();
    public List<Sets> Requirements { get; } = new();

    public int TotalSets => Sum(LevelItems);
    public int RequiredSets => Sum(Requirements);

    public static LevelDraft From(LevelData level)
    {
        var draft = new LevelDraft
        {
            Type = level.Type,
            Duration = (int)MathF.Round(level.Duration),
            UseInRandomizer = level.UseInRandomizer,
            RewardCoins = level.CompleteReward.Amount,
        };
        foreach (var s in level.LevelItems)
            draft.LevelItems.Add(new Sets(s.ItemId, s.Amount));
        foreach (var s in level.Requirements)
            draft.Requirements.Add(new Sets(s.ItemId, s.Amount));
        return draft;
    }

    public LevelDraft Copy()
    {
        var copy = new LevelDraft { Type = Type, Duration = Duration, UseInRandomizer = UseInRandomizer, RewardCoins = RewardCoins };
        copy.LevelItems.AddRange(LevelItems);
        copy.Requirements.AddRange(Requirements);
        return copy;
    }

    /// <summary>Sets of <paramref name="itemId"/> on the field (0 when the kind is absent).</summary>
    public int FieldSets(string itemId) => Find(LevelItems, itemId)?.Amount ?? 0;

    /// <summary>Sets of <paramref name="itemId"/> the level asks for (0 when it asks for none).</summary>
    public int RequiredSetsOf(string itemId) => Find(Requirements, itemId)?.Amount ?? 0;

    /// <summary>The level file's text, as the authored files lay it out.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        // Editors complete and check a level file from the schema it names.
        sb.Append("  \"$schema\": \"../../../../docs/schema/level.schema.json\",\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"type\": \"{Type}\",\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"duration\": {Duration},\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"useInRandomizer\": {(UseInRandomizer ? "true" : "false")},\n");
        sb.Append(CultureInfo.InvariantCulture, $"  \"completeReward\": {{\"currencyType\": \"Coins\", \"amount\": {RewardCoins}}},\n");
        AppendList(sb, "levelItems", LevelItems);
        sb.Append(",\n");
        AppendList(sb, "requirements", Requirements);
        sb.Append("\n}\n");
        return sb.ToString();
    }

    private static void AppendList(StringBuilder sb, string name, List<Sets> list)
    {
        sb.Append(CultureInfo.InvariantCulture, $"  \"{name}\": [\n");
        for (int i = 0; i < list.Count; i++)
            sb.Append(CultureInfo.InvariantCulture, $"    {{\"itemId\": \"{list[i].ItemId}\", \"amount\": {list[i].Amount}}}{(i + 1 < list.Count ? "," : "")}\n");
        sb.Append("  ]");
    }

    private static Sets? Find(List<Sets> list, string itemId)
    {
        foreach (var s in list)
            if (s.ItemId == itemId)
                return s;
        return null;
    }

    private static int Sum(List<Sets> list)
    {
        int total = 0;
        foreach (var s in list)
            total += s.Amount;
        return total;
    }
}
