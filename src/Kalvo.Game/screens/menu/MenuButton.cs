using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Makes the button on its object lead from the game scene back to the menu, saving on the way. In a build
/// without the menu scene the button removes itself.
/// </summary>
public sealed class MenuButton : Behaviour
{
    protected override void Awake()
    {
        var host = GameHost.Current;
        if (host == null || !host.Scenes.IsRegistered(GameConsts.SCENE_MENU))
        {
            Destroy(GameObject);
            return;
        }
        var button = GetComponent<Button>();
        if (button != null)
            button.OnClick += OnClick;
    }

    private static void OnClick()
    {
        Sound.Play("button_sound");
        SaveController.Save(forceSave: true, useThreads: true);
        // The menu's way out covers the screen with the overlay (no loading animation) before it unloads.
        GameController.LoadMenu();
    }
}
