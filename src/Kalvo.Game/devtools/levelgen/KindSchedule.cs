namespace Kalvo;

/// <summary>
/// When each item kind first reaches the field: as the authored levels bring them, and the kinds no level uses
/// yet two at a time on the breathers after the last authored level, so each new pair is met on an easier level.
/// </summary>
public sealed class KindSchedule
{
    private readonly List<(string Kind, int Level)> introductions = new();

    /// <param name="authored">The authored levels in play order.</param>
    /// <param name="catalogue">Every item kind, in the order new kinds should come.</param>
    public KindSchedule(IReadOnlyList<LevelData> authored, IReadOnlyList<string> catalogue)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < authored.Count; i++)
            foreach (var s in authored[i].LevelItems)
                if (seen.Add(s.ItemId))
                    introductions.Add((s.ItemId, i + 1));
        int level = authored.Count + 1, placed = 0;
        var previous = authored.Count > 0 ? authored[^1].Type : LevelType.Normal;
        foreach (var kind in catalogue)
        {
            if (seen.Contains(kind))
                continue;
            // The next breather with room for a kind: two kinds share one.
            while (!(LevelPlan.IsBreather(level, previous) && placed < 2))
            {
                previous = LevelPlan.TypeOf(level);
                level++;
                placed = 0;
            }
            introductions.Add((kind, level));
            seen.Add(kind);
            placed++;
        }
    }

    /// <summary>The kinds on the field by <paramref name="level"/>, oldest first.</summary>
    public List<string> AvailableAt(int level)
    {
        var kinds = new List<string>();
        foreach (var (kind, at) in introductions)
            if (at <= level)
                kinds.Add(kind);
        return kinds;
    }

    /// <summary>The kinds that first come on <paramref name="level"/>.</summary>
    public List<string> NewAt(int level)
    {
        var kinds = new List<string>();
        foreach (var (kind, at) in introductions)
            if (at == level)
                kinds.Add(kind);
        return kinds;
    }
}
