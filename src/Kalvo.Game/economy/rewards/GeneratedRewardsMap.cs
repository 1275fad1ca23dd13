using System.Runtime.CompilerServices;

namespace Kalvo;

/// <summary>
/// The registration table of reward views: each reward class and the view its <see cref="RegisterRewardAttribute"/>
/// names. It runs once, when the game assembly is first touched, so before any scene.
/// </summary>
public static class GeneratedRewardsMap
{
    private static int registered;

    internal static readonly (string Reward, string View)[] Pairs =
    {
        ("Kalvo.CurrencyReward", "Kalvo.CurrencyRewardView"),
        ("Kalvo.LivesInfiniteModeReward", "Kalvo.LivesInfiniteModeRewardView"),
        ("Kalvo.LivesMaxLivesReward", "Kalvo.LivesMaxLivesRewardView"),
        ("Kalvo.LivesReward", "Kalvo.LivesRewardView"),
        ("Kalvo.PUReward", "Kalvo.PURewardView"),
    };

#pragma warning disable CA2255 // a module initializer is the point: the map must be filled before any holder starts
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AutoRegister() => Register();

    /// <summary>Fills <see cref="RewardsMap"/>; later calls do nothing.</summary>
    public static void Register()
    {
        if (Interlocked.Exchange(ref registered, 1) == 1)
            return;
        var assembly = typeof(GeneratedRewardsMap).Assembly;
        for (int i = 0; i < Pairs.Length; i++)
        {
            // Kinds owned by the economy are found by name, so the table needs no reference to them.
            var reward = assembly.GetType(Pairs[i].Reward, throwOnError: false);
            var view = assembly.GetType(Pairs[i].View, throwOnError: false);
            if (reward != null && view != null)
                RewardsMap.Register(reward, view);
        }
    }
}
