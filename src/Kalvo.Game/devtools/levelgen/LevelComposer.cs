namespace Kalvo;

/// <summary>
/// Chooses what lies on a new level's field and what it asks for, from its place in the run: how many kinds,
/// sets and decoys, which kinds (the level's new ones always required, two sets each), and the reward. The
/// countdown is left to the measurement. The same level number always gives the same level.
/// </summary>
public static class LevelComposer
{
    /// <summary>The most sets a level holds: 70 sets are 210 items, already the largest tray.</summary>
    public const int MaxSets = 70;

    /// <summary>A first draft of <paramref name="level"/>; its countdown is a placeholder until measured.</summary>
    public static LevelDraft Compose(int level, bool breather, KindSchedule kinds)
    {
        var type = LevelPlan.TypeOf(level);
        var random = new Random(level * 7919);
        var available = kinds.AvailableAt(level);
        var fresh = kinds.NewAt(level);
        // Past level 60 the sizes grow slowly: a bigger pile is slower to play, not harder to think about.
        float growth = Math.Clamp((level - 60) / 140f, 0f, 1f);
        var (kindCount, totalSets, requiredKinds, requiredSets) = type == LevelType.Hard
            ? (20 + (int)(3 * growth), 48 + (int)(8 * growth), 9, 24 + (int)(4 * growth))
            : breather
                ? (13, 32, 5, 11)
                : (16 + (int)(3 * growth), 38 + (int)(6 * growth), 6, 14 + (int)(3 * growth));
        kindCount = Math.Min(kindCount, available.Count);
        requiredKinds = Math.Min(requiredKinds, kindCount);

        var onField = new List<string>(fresh);
        // Kinds of the last twenty levels come up more often, so that a new pair does not vanish at once.
        var recent = new List<string>();
        var older = new List<string>();
        foreach (var kind in available)
            if (!onField.Contains(kind))
                (kinds.NewAt(level).Contains(kind) || IntroducedSince(kinds, kind, level - 20) ? recent : older).Add(kind);
        Shuffle(recent, random);
        Shuffle(older, random);
        foreach (var kind in recent.Take(Math.Max(0, kindCount / 3 - onField.Count)))
            onField.Add(kind);
        foreach (var kind in older.Concat(recent))
            if (onField.Count < kindCount && !onField.Contains(kind))
                onField.Add(kind);

        var required = new List<string>(fresh);
        var rest = onField.Where(k => !required.Contains(k)).ToList();
        Shuffle(rest, random);
        required.AddRange(rest.Take(Math.Max(0, requiredKinds - required.Count)));

        // Required sets: two per new kind, the rest spread over the other required kinds, 1 to 4 each.
        var asked = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var kind in required)
            asked[kind] = fresh.Contains(kind) ? 2 : 1;
        var growable = required.Where(k => !fresh.Contains(k)).ToList();
        for (int left = requiredSets - asked.Values.Sum(); left > 0 && growable.Count > 0; left--)
        {
            var candidates = growable.Where(k => asked[k] < 4).ToList();
            if (candidates.Count == 0)
                break;
            asked[candidates[random.Next(candidates.Count)]]++;
        }

        // The field: each required kind with what is asked and now and then a set more; each decoy kind 1 to 5 sets.
        var field = onField.ToDictionary(k => k, k => asked.TryGetValue(k, out int a) ? a : 1, StringComparer.Ordinal);
        int Cap(string kind) => asked.TryGetValue(kind, out int a) ? a + 1 : 5;
        for (int left = totalSets - field.Values.Sum(); left > 0; left--)
        {
            var open = onField.Where(k => field[k] < Cap(k)).ToList();
            if (open.Count == 0)
                break;
            field[open[random.Next(open.Count)]]++;
        }

        var draft = new LevelDraft
        {
            Type = type,
            Duration = 120,
            UseInRandomizer = true,
            RewardCoins = LevelPlan.Reward(level, type),
        };
        // The field in the order the kinds came into the game, as the authored files list them.
        foreach (var kind in available)
            if (field.TryGetValue(kind, out int sets))
                draft.LevelItems.Add(new LevelDraft.Sets(kind, sets));
        // The requirement panels: the new kinds first, so the player meets them at once.
        foreach (var kind in required)
            draft.Requirements.Add(new LevelDraft.Sets(kind, asked[kind]));
        return draft;
    }

    /// <summary>Decoy sets a heavier level adds.</summary>
    public const int DecoysAdded = 3;

    /// <summary>The fewest sets a level made heavier still asks for: below that a level is over in a few picks.</summary>
    public const int FewestRequiredSets = 10;

    /// <summary>
    /// The same level with a heavier pile of decoys around what it asks: up to two required sets fewer (from the
    /// largest requirements, never below one set, never a new kind's two, never under
    /// <see cref="FewestRequiredSets"/> in all) and <see cref="DecoysAdded"/> decoy sets more. Decoys are what buries
    /// the wanted items and fills the dock, so they spread the playing times and give an ordinary level its losses
    /// without a tight countdown. Null when there is nothing left to add.
    /// </summary>
    public static LevelDraft? Heavier(LevelDraft draft, IReadOnlyCollection<string> freshKinds, int seed)
    {
        if (draft.TotalSets + DecoysAdded > MaxSets)
            return null;
        var heavier = draft.Copy();
        var random = new Random(seed);
        for (int fewer = 0; fewer < 2 && heavier.RequiredSets > FewestRequiredSets; fewer++)
        {
            int largest = -1;
            for (int i = 0; i < heavier.Requirements.Count; i++)
            {
                var r = heavier.Requirements[i];
                if (r.Amount > 1 && !freshKinds.Contains(r.ItemId) && (largest < 0 || r.Amount > heavier.Requirements[largest].Amount))
                    largest = i;
            }
            if (largest >= 0)
                heavier.Requirements[largest] = heavier.Requirements[largest] with { Amount = heavier.Requirements[largest].Amount - 1 };
        }
        var decoys = new List<int>();
        for (int i = 0; i < heavier.LevelItems.Count; i++)
            if (heavier.RequiredSetsOf(heavier.LevelItems[i].ItemId) == 0 && heavier.LevelItems[i].Amount < 6)
                decoys.Add(i);
        for (int added = 0; added < DecoysAdded; added++)
        {
            if (decoys.Count == 0)
                return null;
            int i = decoys[random.Next(decoys.Count)];
            heavier.LevelItems[i] = heavier.LevelItems[i] with { Amount = heavier.LevelItems[i].Amount + 1 };
            if (heavier.LevelItems[i].Amount >= 6)
                decoys.Remove(i);
        }
        return heavier;
    }

    /// <summary>
    /// The same level with more to collect: two more required sets (on the smallest requirements, the field
    /// growing with them where it holds no more than asked). For an ordinary level that the bot clears well inside
    /// the shortest countdown: more picks make its playing times long enough for a countdown to bite. Null when
    /// nothing can grow.
    /// </summary>
    public static LevelDraft? Longer(LevelDraft draft)
    {
        if (draft.TotalSets + 2 > MaxSets || draft.Requirements.Count == 0)
            return null;
        var longer = draft.Copy();
        for (int added = 0; added < 2; added++)
        {
            int smallest = 0;
            for (int i = 1; i < longer.Requirements.Count; i++)
                if (longer.Requirements[i].Amount < longer.Requirements[smallest].Amount)
                    smallest = i;
            var r = longer.Requirements[smallest];
            longer.Requirements[smallest] = r with { Amount = r.Amount + 1 };
            int field = longer.LevelItems.FindIndex(s => s.ItemId == r.ItemId);
            if (longer.LevelItems[field].Amount < r.Amount + 1)
                longer.LevelItems[field] = longer.LevelItems[field] with { Amount = r.Amount + 1 };
        }
        return longer;
    }

    private static bool IntroducedSince(KindSchedule kinds, string kind, int since)
    {
        for (int l = Math.Max(1, since); l <= since + 20; l++)
            if (kinds.NewAt(l).Contains(kind))
                return true;
        return false;
    }

    private static void Shuffle(List<string> list, Random random)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
