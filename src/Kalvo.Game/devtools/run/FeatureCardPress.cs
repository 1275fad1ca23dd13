using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Closes the feature announcement of an autoplay run as a person would, once the card is up and uncovered.
/// It acts at once, well before the bot's first pick, so the bot plays the level exactly as it would without
/// a card; it stays for the whole run, for the cards of later levels.
/// </summary>
internal sealed class FeatureCardPress : ScriptedButtonPress
{
    public static FeatureCardPress Attach(GameHost host) => AttachTo<FeatureCardPress>(host, "Feature Card Press");

    protected override RectTransform? ReadyTarget()
    {
        if (GameLoading.IsActive || Overlay.IsShown)
            return null;
        return Displayed<FeatureAnnouncementPopup>() is { } card ? Pressable(card.CloseButton) : null;
    }
}
