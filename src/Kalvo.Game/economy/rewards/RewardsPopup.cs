using Kalvo.Engine;

namespace Kalvo;

/// <summary>Where holders send what they granted: the rewards popup of the scene, once it has registered.</summary>
public static class RewardsPopup
{
    private static IRewardsPopup? instance;

    public static IRewardsPopup? Instance => instance;

    public static void Register(IRewardsPopup popup) => instance = popup;

    /// <summary>Shows <paramref name="previews"/>; false (and nothing to wait for) when there is nothing to show or no popup.</summary>
    public static bool Display(List<IRewardPreview> previews, SimpleCallback? closeCallback)
    {
        if (previews == null || previews.Count == 0)
            return false;
        if (instance == null)
        {
            LogManager.LogWarning("[RewardsPopup] No IRewardsPopup registered. Skipping popup display.", LogCategory.Game);
            return false;
        }
        return instance.Display(previews, closeCallback);
    }

    /// <summary>The popup's page went away with its scene.</summary>
    internal static void Unregister(IRewardsPopup popup)
    {
        if (instance == popup)
            instance = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => instance = null;
}
