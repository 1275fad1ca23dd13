namespace Kalvo;

/// <summary>One authored level: the items on the field, the kinds to collect, the countdown and the reward.</summary>
public sealed class LevelData
{
    private ItemSetsAmount[] requirements = Array.Empty<ItemSetsAmount>();
    private ItemSetsAmount[] levelItems = Array.Empty<ItemSetsAmount>();
    private float duration = 115f;
    private CurrencyAmount completeReward = new(CurrencyType.Coins, 20);
    private LevelType type = LevelType.Normal;
    private bool useInRandomizer = true;

    public LevelData() { }

    public LevelData(ItemSetsAmount[] levelItems, ItemSetsAmount[] requirements, float duration = 115f,
        LevelType type = LevelType.Normal, CurrencyAmount? completeReward = null, bool useInRandomizer = true, string name = "")
    {
        this.levelItems = levelItems ?? throw new ArgumentNullException(nameof(levelItems));
        this.requirements = requirements ?? throw new ArgumentNullException(nameof(requirements));
        this.duration = duration;
        this.type = type;
        this.completeReward = completeReward ?? new CurrencyAmount(CurrencyType.Coins, 20);
        this.useInRandomizer = useInRandomizer;
        Name = name;
    }

    /// <summary>Kinds to collect, in sets of three, in panel order.</summary>
    public ItemSetsAmount[] Requirements => requirements;

    /// <summary>Kinds on the field, in sets of three.</summary>
    public ItemSetsAmount[] LevelItems => levelItems;

    /// <summary>Countdown in seconds.</summary>
    public float Duration => duration;

    public CurrencyAmount CompleteReward => completeReward;

    public LevelType Type => type;

    /// <summary>Whether the level may be drawn as a random level after the last authored one.</summary>
    public bool UseInRandomizer => useInRandomizer;

    /// <summary>Where the level came from (its content file name), for messages.</summary>
    public string Name { get; } = "";

    /// <summary>
    /// The label of a level from a file of its own (its file name), shown instead of "LEVEL N"; null for an authored
    /// level. Such a level is not the game's first level, whatever index it plays at: it gets no first-level guide.
    /// </summary>
    public string? Label { get; internal set; }

    /// <summary>Number of items on the field (sets × 3).</summary>
    public int ItemsCount
    {
        get
        {
            int total = 0;
            for (int i = 0; i < levelItems.Length; i++)
                total += levelItems[i].Amount * 3;
            return total;
        }
    }

    /// <summary>Number of required sets over all requirements.</summary>
    public int RequiredSetsCount
    {
        get
        {
            int total = 0;
            for (int i = 0; i < requirements.Length; i++)
                total += requirements[i].Amount;
            return total;
        }
    }

    public override string ToString() => string.IsNullOrEmpty(Name) ? $"{type} level" : Name;
}
