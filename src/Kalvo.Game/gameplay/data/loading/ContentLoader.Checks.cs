namespace Kalvo;

public static partial class ContentLoader
{
    /// <summary>
    /// Reports levels that break the authoring rules: unknown item ids, requirements missing from the field or
    /// needing more sets than lie there, and level types without a map appearance. Such levels still load (an
    /// unknown id falls back to the first kind at play time); the report tells the designer what to fix.
    /// </summary>
    public static List<string> FindProblems(LevelDatabase database)
    {
        var problems = new List<string>();
        var items = database.Items;
        for (int l = 0; l < database.Levels.Length; l++)
        {
            var level = database.Levels[l];
            string where = string.IsNullOrEmpty(level.Name) ? $"level {l + 1}" : $"{LevelsFolder}/{level.Name}.json";
            foreach (var sets in level.LevelItems)
            {
                if (!HasItem(items, sets.ItemId))
                    problems.Add($"[Content]: {where}: levelItems names '{sets.ItemId}', which is not an item id; add that item or fix the id.");
            }
            foreach (var req in level.Requirements)
            {
                if (!HasItem(items, req.ItemId))
                    problems.Add($"[Content]: {where}: requirements name '{req.ItemId}', which is not an item id; add that item or fix the id.");
                int onField = 0;
                foreach (var sets in level.LevelItems)
                {
                    if (string.Equals(sets.ItemId, req.ItemId, StringComparison.Ordinal))
                        onField = sets.Amount;
                }
                if (onField < req.Amount)
                    problems.Add($"[Content]: {where}: requires {req.Amount} set(s) of '{req.ItemId}' but levelItems has {onField}; the level cannot be won. Raise levelItems or lower the requirement.");
            }
            bool hasMap = false;
            foreach (var map in database.MapLevelDatas)
                hasMap |= map.LevelType == level.Type;
            if (!hasMap)
                problems.Add($"[Content]: {where}: type {level.Type} has no entry in {GameFileName} mapLevelDatas; add one.");
        }
        return problems;
    }

    private static bool HasItem(ItemData[] items, string id)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (string.Equals(items[i].Id, id, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    private static void CheckInvariants(LevelDatabase database, Action<string> report)
    {
        foreach (var problem in FindProblems(database))
            report(problem);
    }
}
