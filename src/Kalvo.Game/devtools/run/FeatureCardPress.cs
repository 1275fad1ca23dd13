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

    protected override Button? ReadyButton()
    {
        if (GameLoading.IsActive || Overlay.IsShown)
            return null;
        // Looked up quietly: the menu and the boot scene have no card page.
        if (!UIController.PagesLink.TryGetValue(typeof(FeatureAnnouncementPopup), out var page)
            || page is not FeatureAnnouncementPopup { IsPageDisplayed: true } card)
            return null;
        return card.CloseButton is { IsInteractable: true } button ? button : null;
    }
}
