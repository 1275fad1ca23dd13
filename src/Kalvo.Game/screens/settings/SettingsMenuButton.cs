using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Leaves the level for the menu. While a life is pledged to the level the player confirms first, and leaving
/// then costs that life. Only the game scene's settings carry it, and only a build with the menu shows it.
/// </summary>
public sealed class SettingsMenuButton : SettingsButtonBase
{
    public override void Init()
    {
        var host = GameHost.Current;
        if (host == null || !host.Scenes.IsRegistered(GameConsts.SCENE_MENU))
            GameObject.SetActive(false);
    }

    public override void OnClick()
    {
        Sound.Play("button_sound");
        UILevelQuitPopUp.Show(LeaveLevel);
    }

    /// <summary>The answer to the leave question: a confirmed leave costs the pledged life, saves and goes to the menu.</summary>
    internal static void LeaveLevel(bool confirmed)
    {
        if (!confirmed)
            return;
        // The life at stake in this level is lost.
        LivesSystem.UnlockLife(true);
        SaveController.Save(forceSave: true, useThreads: true);
        // The way to the menu covers the screen with the overlay (no loading animation) before it unloads.
        GameController.LoadMenu();
    }
}
