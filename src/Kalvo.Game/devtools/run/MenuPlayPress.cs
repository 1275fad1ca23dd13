using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Presses the menu's Play button once the menu is up and uncovered, so an autoplay run without a level
/// reaches the player's current level as a person would. It removes itself after the release.
/// </summary>
internal sealed class MenuPlayPress : ScriptedButtonPress
{
    public static MenuPlayPress Attach(GameHost host) => AttachTo<MenuPlayPress>(host, "Menu Play Press");

    // The uncovered menu stays still this long before the press: its opening animation has ended by then.
    protected override int SettleFrames => 30;

    // The Play button of a displayed, uncovered menu, or null.
    protected override Button? ReadyButton()
    {
        if (GameLoading.IsActive || Overlay.IsShown)
            return null;
        if (UIController.GetPage<UIMainMenu>() is not { IsPageDisplayed: true } menu)
            return null;
        return menu.PlayButton is { IsInteractable: true } play ? play : null;
    }

    protected override void OnReleased() => Destroy(GameObject);
}
