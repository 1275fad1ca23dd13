/*
 * Turns the text of one level file into a LevelData in stages, each relying on the one before: a
 * length limit, a syntax and value pass over the raw JSON, typed deserialization, then checks on
 * the numbers and both item lists. The first fault throws, and LoadLevels reports it and leaves
 * that level out. Item ids are not looked up here; FindProblems compares them with the catalogue
 * once items and levels are both loaded, and only reports.
 */
using System.Text.Json;

namespace Kalvo;

public static partial class ContentLoader
{
    /// <summary>Reads one level file; throws <see cref="JsonException"/> or <see cref="ContentException"/> on bad content.</summary>
    public static LevelData ParseLevel(string json, string name = "")
    {
        // Counts characters of the text already read, and comes first so that overlong input is
        // never parsed.
        if (json.Length > LevelChecks.MaxFileBytes)
            throw new ContentException($"the level is {json.Length:N0} characters long, more than the {LevelChecks.MaxFileBytes:N0} a level file may hold; check that this is a level file");
        // Syntax first (line and column of the fault), then the values the serializer would misreport.
        using (var document = JsonDocument.Parse(json, documentOptions))
        {
            // A null result means no problem was found and does not match the pattern. The root
            // element is valid only until the document is disposed, so nothing but the message
            // string leaves this block.
            if (LevelChecks.FindValueProblem(document.RootElement) is string problem)
                throw new ContentException(problem);
        }
        var file = JsonSerializer.Deserialize<LevelFile>(json, options) ?? throw new ContentException("the file holds null instead of a level object");
        if (!(file.Duration > 0f && file.Duration <= LevelChecks.MaxDuration))
            throw new ContentException($"duration is {file.Duration}; it must be a positive number of seconds up to {LevelChecks.MaxDuration:0}");
        // The value checks have already refused a null list with its field named; this keeps any null from a level.
        if (file.LevelItems == null || file.Requirements == null)
            throw new ContentException("levelItems or requirements is null; write each as a list of entries");
        if (file.LevelItems.Length == 0)
            throw new ContentException("levelItems is empty; list the item kinds that lie on the field");
        if (file.Requirements.Length == 0)
            throw new ContentException("requirements is empty; name at least one item kind to collect");
        // Without completeReward the level pays 20 coins. The limit is tested on the finished
        // amount, so 0 passes and a negative number does not.
        var reward = file.CompleteReward == null
            ? new CurrencyAmount(CurrencyType.Coins, 20)
            : new CurrencyAmount(file.CompleteReward.CurrencyType, file.CompleteReward.Amount);
        if (reward.Amount is < 0 or > LevelChecks.MaxReward)
            throw new ContentException($"completeReward.amount is {reward.Amount}; it must be from 0 to {LevelChecks.MaxReward} coins");
        // The lists are parsed independently: an id may stand once in each, and each has its own
        // total.
        return new LevelData(ParseSets(file.LevelItems, "levelItems"), ParseSets(file.Requirements, "requirements"),
            file.Duration, file.Type, reward, file.UseInRandomizer, name);
    }

    /// <summary>
    /// Keep these in step with the serializer options: comments, trailing commas and duplicate keys
    /// must be treated alike, or the first pass would refuse files that the second accepts.
    /// </summary>
    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    private static ItemSetsAmount[] ParseSets(SetsFile[] entries, string field)
    {
        var sets = new ItemSetsAmount[entries.Length];
        // Ordinal comparison makes ids case-sensitive, so 'apple' and 'Apple' count as two kinds.
        var seen = new HashSet<string>(entries.Length, StringComparer.Ordinal);
        // A long, because one amount can be as large as int.MaxValue: 1 + 2147483647 would wrap to
        // a negative int and slip under the limit.
        long total = 0;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i] ?? throw new ContentException($"{field}[{i}] is null; write each entry as {{\"itemId\": \"apple\", \"amount\": 1}}");
            if (string.IsNullOrWhiteSpace(e.ItemId))
                throw new ContentException($"{field}[{i}].itemId is empty; name an item id");
            if (e.ItemId.Length > LevelChecks.MaxItemIdLength)
                throw new ContentException($"{field}[{i}].itemId is {e.ItemId.Length} characters long; item ids have at most {LevelChecks.MaxItemIdLength}");
            // With every amount at least 1 the total only grows, so no entry can offset another.
            if (e.Amount <= 0)
                throw new ContentException($"{field}[{i}] ('{LevelChecks.Shown(e.ItemId)}') has amount {e.Amount}; amounts count sets of three and must be at least 1");
            total += e.Amount;
            if (total > LevelChecks.MaxSets)
                throw new ContentException($"{field}: the amounts add up to more than {LevelChecks.MaxSets} sets, more than a level can hold; lower them");
            // Add returns false when the id is already in the set, which catches the second entry.
            if (!seen.Add(e.ItemId))
                throw new ContentException($"{field} lists '{LevelChecks.Shown(e.ItemId)}' twice; merge the entries into one");
            sets[i] = new ItemSetsAmount(e.ItemId, e.Amount);
        }
        return sets;
    }
}
