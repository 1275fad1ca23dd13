using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Closes the feature announcement of an autoplay run as a person would: once the card is up and uncovered it
/// presses the card's button, holds it briefly and releases, through the scripted input the bot uses. It acts
/// at once, well before the bot's first pick, so the bot plays the level exactly as it would without a card.
/// </summary>
public sealed class FeatureCardPress : Behaviour
{
    // Frames the press is held before the release.
    private const int HoldFrames = 2;

    private GameHost host = null!;
    private Vector2 at;
    private int held = -1;

    public static FeatureCardPress Attach(GameHost host)
    {
        host.Input.Scripted = true;
        var go = new GameObject("Feature Card Press");
        GameObject.DontDestroyOnLoad(go);
        var press = go.AddComponent<FeatureCardPress>();
        press.host = host;
        return press;
    }

    protected override void Update()
    {
        if (held >= 0)
        {
            if (++held < HoldFrames)
                return;
            host.Input.SetPointer(at, false);
            held = -1;
            return;
        }
        if (GameLoading.IsActive || Overlay.IsShown)
            return;
        // Looked up quietly: the menu and the boot scene have no card page.
        if (!UIController.PagesLink.TryGetValue(typeof(FeatureAnnouncementPopup), out var page)
            || page is not FeatureAnnouncementPopup { IsPageDisplayed: true } card || card.CloseButton is not { IsInteractable: true } button)
            return;
        at = button.RectTransform.GetScreenRect().Center;
        host.Input.SetPointer(at, true);
        held = 0;
    }
}
