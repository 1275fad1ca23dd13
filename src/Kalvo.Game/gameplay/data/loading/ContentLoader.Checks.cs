namespace Kalvo;

public static partial class ContentLoader
{
    /// <summary>
    /// Reports levels that break the authoring rules: unknown item ids (with the nearest known one), requirements
    /// missing from the field or needing more sets than lie there, and level types without a map appearance. Such levels still load (an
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
            foreach (var problem in LevelChecks.FindCatalogueProblems(level, items))
                problems.Add($"[Content]: {where}: {Sentence(problem)}");
            bool hasMap = false;
            foreach (var map in database.MapLevelDatas)
                hasMap |= map.LevelType == level.Type;
            if (!hasMap)
                problems.Add($"[Content]: {where}: type {level.Type} has no entry in {GameFileName} mapLevelDatas; add one.");
        }
        return problems;
    }

    private static void CheckInvariants(LevelDatabase database, Action<string> report)
    {
        foreach (var problem in FindProblems(database))
            report(problem);
    }
}
