using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Saves and quits the game. A phone leaves an app by its own gesture, so there the button would stay hidden;
/// a desktop window has no other way out inside the game, so here it shows.
/// </summary>
public sealed class SettingsExitButton : SettingsButtonBase
{
    public override void Init() { }

    public override void OnClick()
    {
        Sound.Play("button_sound");
        // Written at once and on this thread: the process ends right after this frame, and a worker's write could be cut off.
        SaveController.Save(forceSave: true, useThreads: false);
        Application.Quit();
    }
}
