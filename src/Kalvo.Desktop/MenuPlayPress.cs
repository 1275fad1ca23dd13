using System.Numerics;
using Kalvo.Engine;

namespace Kalvo.Desktop;

/// <summary>
/// Presses the menu's Play button as a person would: once the menu is up and uncovered, it presses the
/// pointer at the button's centre, holds it briefly and releases, through the same scripted input the bot
/// uses. An autoplay run without a level reaches the player's current level this way. It removes itself
/// after the release.
/// </summary>
public sealed class MenuPlayPress : Behaviour
{
    // Frames the uncovered menu stays still before the press: its opening animation has ended by then.
    private const int SettleFrames = 30;
    // Frames the press is held before the release.
    private const int HoldFrames = 2;

    private GameHost host = null!;
    private Vector2 at;
    private int settled;
    private int held = -1;

    public static MenuPlayPress Attach(GameHost host)
    {
        host.Input.Scripted = true;
        var go = new GameObject("Menu Play Press");
        GameObject.DontDestroyOnLoad(go);
        var press = go.AddComponent<MenuPlayPress>();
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
            Destroy(GameObject);
            return;
        }
        var play = ReadyPlayButton();
        if (play == null)
        {
            settled = 0;
            return;
        }
        if (++settled < SettleFrames)
            return;
        at = play.RectTransform.GetScreenRect().Center;
        host.Input.SetPointer(at, true);
        held = 0;
    }

    // The Play button of a displayed, uncovered menu, or null.
    private static Button? ReadyPlayButton()
    {
        if (GameLoading.IsActive || Overlay.IsShown)
            return null;
        if (UIController.GetPage<UIMainMenu>() is not { IsPageDisplayed: true } menu)
            return null;
        return menu.PlayButton is { IsInteractable: true } play ? play : null;
    }
}
