/*
 * Turns the text of one level file into a LevelData, for both the content folder and custom level
 * files. ParseLevel reads the text twice: first as a raw document, so LevelChecks can word value
 * problems clearly, then through the serializer, which checks keys and types. Item ids are not
 * looked up here; that needs the catalogue and happens afterwards in FindCatalogueProblems.
 */
using System.Text.Json;

namespace Kalvo;

public static partial class ContentLoader
{
    /// <summary>Reads one level file; throws <see cref="JsonException"/> or <see cref="ContentException"/> on bad content.</summary>
    public static LevelData ParseLevel(string json, string name = "")
    {
        // Syntax first (line and column of the fault), then the values the serializer would misreport.
        using (var document = JsonDocument.Parse(json, documentOptions))
        {
            if (LevelChecks.FindValueProblem(document.RootElement) is string problem)
                throw new ContentException(problem);
        }
        // A file holding only null gets this far because the raw check passes over anything that
        // is not an object.
        var file = JsonSerializer.Deserialize<LevelFile>(json, options) ?? throw new ContentException("the file holds null instead of a level object");
        // Still needed after the raw check, which compares as double: 1e40 is a fine double but
        // becomes infinity as a float.
        if (!(file.Duration > 0f) || !float.IsFinite(file.Duration))
            throw new ContentException($"duration is {file.Duration}; it must be a positive number of seconds");
        if (file.LevelItems.Length == 0)
            throw new ContentException("levelItems is empty; list the item kinds that lie on the field");
        if (file.Requirements.Length == 0)
            throw new ContentException("requirements is empty; name at least one item kind to collect");
        // A reward without a currencyType pays coins. An amount of 0 is allowed and gives a level
        // without a payout.
        var reward = file.CompleteReward == null
            ? new CurrencyAmount(CurrencyType.Coins, 20)
            : new CurrencyAmount(file.CompleteReward.CurrencyType, file.CompleteReward.Amount);
        if (reward.Amount < 0)
            throw new ContentException($"completeReward.amount is {reward.Amount}; it must be 0 or more");
        return new LevelData(ParseSets(file.LevelItems, "levelItems"), ParseSets(file.Requirements, "requirements"),
            file.Duration, file.Type, reward, file.UseInRandomizer, name);
    }

    /// <summary>
    /// Must accept the same comments and trailing commas as the serializer options, or the first
    /// pass would reject files that the second allows.
    /// </summary>
    private static readonly JsonDocumentOptions documentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static ItemSetsAmount[] ParseSets(SetsFile[] entries, string field)
    {
        var sets = new ItemSetsAmount[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (string.IsNullOrWhiteSpace(e.ItemId))
                throw new ContentException($"{field}[{i}].itemId is empty; name an item id");
            if (e.Amount <= 0)
                throw new ContentException($"{field}[{i}] ('{e.ItemId}') has amount {e.Amount}; amounts count sets of three and must be at least 1");
            // Compares the entry with the ones before it. Ids must be unique within a list because
            // LevelChecks looks at the first match only: two entries of 2 sets would count as 2,
            // not 4, against a requirement of 3.
            for (int k = 0; k < i; k++)
            {
                if (string.Equals(entries[k].ItemId, e.ItemId, StringComparison.Ordinal))
                    throw new ContentException($"{field} lists '{e.ItemId}' twice; merge the entries into one");
            }
            sets[i] = new ItemSetsAmount(e.ItemId, e.Amount);
        }
        return sets;
    }
}
