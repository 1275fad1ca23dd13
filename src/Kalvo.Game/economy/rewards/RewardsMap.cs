namespace Kalvo;

/// <summary>Which view class shows which reward class; filled once before the first scene and never cleared.</summary>
public static class RewardsMap
{
    private static readonly Dictionary<Type, Type> map = new();

    public static void Register(Type rewardType, Type viewType) => map[rewardType] = viewType;

    public static Type? GetView(Type rewardType) => map.TryGetValue(rewardType, out var view) ? view : null;

    /// <summary>The registered pairs, for checks.</summary>
    public static IReadOnlyDictionary<Type, Type> Entries => map;
}
