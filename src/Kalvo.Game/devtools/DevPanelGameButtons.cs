using Kalvo.Engine;

namespace Kalvo;

/// <summary>The developer panel's game column: jump to the next or previous level, or end this one at once.</summary>
public sealed class DevPanelGameButtons : Behaviour
{
    public Button? nextLevelButton;
    public Button? prevLevelButton;
    public Button? completeLevelButton;
    public Button? failLevelButton;

    protected override void Awake()
    {
        if (nextLevelButton != null)
            nextLevelButton.OnClick += NextLevel;
        if (prevLevelButton != null)
            prevLevelButton.OnClick += PreviousLevel;
        if (completeLevelButton != null)
            completeLevelButton.OnClick += GameController.GameComplete;
        if (failLevelButton != null)
            failLevelButton.OnClick += static () => GameController.GameOver(true);
    }

    public static void NextLevel()
    {
        if (ActiveSession.Current is not { } session)
            return;
        JumpTo(session.DisplayLevelIndex + 1);
    }

    /// <summary>The level before this one; before the first comes the last authored level.</summary>
    public static void PreviousLevel()
    {
        if (ActiveSession.Current is not { } session)
            return;
        int index = session.DisplayLevelIndex - 1;
        if (index < 0)
            index = Math.Max(0, (GameData.Data?.LevelDatabase.AmountOfLevels ?? 1) - 1);
        JumpTo(index);
    }

    private static void JumpTo(int displayLevelIndex)
    {
        ActiveSession.SetEditorLevelIndex(displayLevelIndex);
        GameController.Unload(static () =>
        {
            Tween.KillAll();
            GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME);
        });
    }
}
