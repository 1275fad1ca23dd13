using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Presses the menu's Play button once the menu is up and uncovered, so an autoplay run without a level
/// reaches the player's current level as a person would; from the level where Play first asks which level
/// to start (<see cref="UILevelSelectionPopup"/>), it answers with that question's Play too. It removes itself
/// once it has started the level, or when a level is there without it.
/// </summary>
internal sealed class MenuPlayPress : ScriptedButtonPress
{
    private bool pressedPlay;
    private bool pressedQuestion;

    public static MenuPlayPress Attach(GameHost host) => AttachTo<MenuPlayPress>(host, "Menu Play Press");

    // The uncovered menu, or the question, stays still this long before the press: its opening animation has ended by then.
    protected override int SettleFrames => 30;

    protected override RectTransform? ReadyTarget()
    {
        if (LevelController.IsLevelLoaded)
        {
            Destroy(GameObject);
            return null;
        }
        if (GameLoading.IsActive || Overlay.IsShown)
            return null;
        if (Displayed<UILevelSelectionPopup>() is { } question)
        {
            pressedQuestion = true;
            return Pressable(question.PlayButton);
        }
        pressedQuestion = false;
        if (pressedPlay)
            return null;
        return Displayed<UIMainMenu>() is { } menu ? Pressable(menu.PlayButton) : null;
    }

    // Play once: what follows it (the level, the question, the add-lives popup) is not the menu's to press again.
    protected override void OnReleased()
    {
        if (pressedQuestion)
            Destroy(GameObject);
        pressedPlay = true;
    }
}
