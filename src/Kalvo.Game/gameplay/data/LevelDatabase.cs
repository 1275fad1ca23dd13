using Kalvo.Engine;

namespace Kalvo;

/// <summary>The authored levels in play order, the item catalogue and the per-type map appearance.</summary>
public sealed class LevelDatabase
{
    /// <summary>Draws made before a random pick is taken whatever it is.</summary>
    public const int MaxRandomDraws = 101;

    private readonly LevelData[] levels;
    private readonly ItemData[] items;
    private readonly MapLevelData[] mapLevelDatas;

    public LevelDatabase(LevelData[] levels, ItemData[] items, MapLevelData[] mapLevelDatas)
    {
        this.levels = levels ?? throw new ArgumentNullException(nameof(levels));
        this.items = items ?? throw new ArgumentNullException(nameof(items));
        this.mapLevelDatas = mapLevelDatas ?? throw new ArgumentNullException(nameof(mapLevelDatas));
    }

    /// <summary>Levels in play order; the index is the level's real index.</summary>
    public LevelData[] Levels => levels;
    public ItemData[] Items => items;
    public MapLevelData[] MapLevelDatas => mapLevelDatas;
    public int AmountOfLevels => levels.Length;

    public void Init() { }

    /// <summary>The level at <paramref name="index"/>, or null outside the list.</summary>
    public LevelData? GetLevel(int index) => index >= 0 && index < levels.Length ? levels[index] : null;

    /// <summary>The kind with this id; an unknown id is logged and the first kind stands in so the level still loads.</summary>
    public ItemData? GetItem(string id)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (string.Equals(items[i].Id, id, StringComparison.Ordinal))
                return items[i];
        }
        Debug.LogError("Item with id " + id + " is not found");
        return items.Length > 0 ? items[0] : null;
    }

    /// <summary>The map appearance of a level type, or null (logged) when none is authored.</summary>
    public MapLevelData? GetMapLevelData(LevelType levelType)
    {
        for (int i = 0; i < mapLevelDatas.Length; i++)
        {
            if (mapLevelDatas[i].LevelType == levelType)
                return mapLevelDatas[i];
        }
        Debug.LogError(string.Format("Map level data for {0} not found in level database. Please check the LevelDatabase asset.", levelType.ToString()));
        return null;
    }

    /// <summary>A random level that may be used in the randomizer, for display; after <see cref="MaxRandomDraws"/> draws the last one is taken.</summary>
    public LevelData? GetRandomLevel()
    {
        if (levels.Length == 0)
            return null;
        int r = 0;
        for (int draw = 0; draw < MaxRandomDraws; draw++)
        {
            r = RandomSource.Range(0, levels.Length);
            if (levels[r].UseInRandomizer)
                break;
        }
        return levels[r];
    }

    /// <summary>
    /// The real level index to play for a display level number: authored levels in order, then random levels
    /// allowed in the randomizer and different from the last one played. After <see cref="MaxRandomDraws"/>
    /// draws the last draw is returned whether or not it passes. -1 when there are no levels at all.
    /// </summary>
    public int GetRandomLevelIndex(int displayLevelNumber, int lastPlayedLevelNumber)
    {
        if (displayLevelNumber >= 0 && displayLevelNumber < levels.Length)
            return displayLevelNumber;
        if (levels.Length == 0)
        {
            Debug.LogError("[LevelDatabase]: There are no levels to play; add level files under content/levels.");
            return -1;
        }
        int r = 0;
        for (int draw = 0; draw < MaxRandomDraws; draw++)
        {
            r = RandomSource.Range(0, levels.Length);
            if (levels[r].UseInRandomizer && r != lastPlayedLevelNumber)
                break;
        }
        return r;
    }
}
