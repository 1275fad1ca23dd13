namespace Kalvo.Game.Tests.Support;

/// <summary>Small level builders: which kinds lie on the field (in sets of three) and which are required.</summary>
public static class Levels
{
    /// <summary>A level with <paramref name="sets"/> of (kind, number of sets) on the field, all of them required.</summary>
    public static LevelData Of(params (string kind, int sets)[] sets) => Of(sets, sets);

    public static LevelData Of((string kind, int sets)[] field, (string kind, int sets)[] required, float duration = 115f)
    {
        var items = new ItemSetsAmount[field.Length];
        for (int i = 0; i < field.Length; i++)
            items[i] = new ItemSetsAmount(field[i].kind, field[i].sets);
        var req = new ItemSetsAmount[required.Length];
        for (int i = 0; i < required.Length; i++)
            req[i] = new ItemSetsAmount(required[i].kind, required[i].sets);
        return new LevelData(items, req, duration);
    }
}
