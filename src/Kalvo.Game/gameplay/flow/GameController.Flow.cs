using Kalvo.Engine;

namespace Kalvo;

// The ends of an attempt and the ways out of the scene.
public sealed partial class GameController
{
    /// <summary>Every requirement is met: records the win, ends the level and shows the level-complete page.</summary>
    public static void GameComplete()
    {
        if (isGameFinished)
            return;
        isGameFinished = true;
        ActiveSession.EndLevel();
        LevelController.HandleGameEnd();
        LevelController.OnGameCompleted();
        PUController.OnLevelEnded();
        Sound.Play("level_win");
        Outcome = GameOutcome.Won;
        // A won level keeps the life it pledged: left set, the lock would charge it at the next start.
        LivesSystem.UnlockLife(false);
        UIController.ShowPage<UIComplete>();

        var save = ActiveSession.Current?.Save;
        if (save != null)
        {
            save.IsPlayingRandomLevel = false;
            save.DisplayLevelIndex += 1;
            save.MaxReachedLevelIndex = Math.Max(save.MaxReachedLevelIndex, save.DisplayLevelIndex);
        }
        SaveController.MarkAsSaveIsRequired();
        SaveController.Save(false, true);
        Checkpoint.Log("Level complete", $"level {LevelController.DisplayedLevelIndex + 1}");
        AttemptEnded?.Invoke(true);
    }

    /// <summary>The countdown ran out or the dock is full: ends the level and shows the game-over page.</summary>
    public static void GameOver(bool allowRevive)
    {
        if (isGameFinished)
            return;
        bool wasRevived = isRevived;
        isGameFinished = true;
        ActiveSession.EndLevel();
        LevelController.HandleGameEnd();
        PUController.OnLevelEnded();
        Sound.Play("level_lose");
        Outcome = GameOutcome.Lost;
        LossReason = CauseOfLoss();
        UIGameOver.Show(allowRevive && !wasRevived);
        Checkpoint.Log("Level failed", $"level {LevelController.DisplayedLevelIndex + 1}");
        AttemptEnded?.Invoke(false);
    }

    /// <summary>Why the last attempt was lost; <see cref="LossReason.None"/> while it goes on or was won.</summary>
    public static LossReason LossReason { get; private set; }

    // The countdown at zero is the cause when it stands; else a dock with every slot taken; else none (a tool's loss).
    private static LossReason CauseOfLoss()
    {
        var timer = LevelController.GameplayTimer;
        if (!RelaxMode.IsLevelRelaxed && timer != null && timer.MaxTime > 0f && timer.CurrentTime <= 0f)
            return LossReason.OutOfTime;
        return DockBehavior.IsFilled ? LossReason.DockFull : LossReason.None;
    }

    /// <summary>After a rewarded video: the attempt goes on with extra time and up to three items back on the field.</summary>
    public static void Revive()
    {
        if (!isGameFinished)
            return;
        isGameFinished = false;
        isRevived = true;
        Outcome = GameOutcome.None;
        LossReason = LossReason.None;
        ActiveSession.StartLevel();
        PUController.ResetBehaviors();
        LevelController.OnRevived();
        Sound.Play("revive");
        UIController.HidePage<UIGameOver>();
    }

    /// <summary>Plays the level again from the start.</summary>
    /// <remarks>A replay costs a life like any start: with none left the add-lives popup is offered first, and without a life from it the way leads to the menu.</remarks>
    public static void Replay()
    {
        if (RelaxMode.IsActive)
        {
            SceneTransition.Run(() => Unload(() => GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME)));
            return;
        }
        if (LivesSystem.CanStartLevel)
        {
            LivesSystem.LockLife();
            SceneTransition.Run(() => Unload(ReloadWithPledge));
            return;
        }
        UIAddLivesPanel.Show(received =>
        {
            if (received)
                SceneTransition.Run(() => Unload(ReloadWithPledge));
            else
                LoadMenu();
        });
    }

    private static void ReloadWithPledge()
    {
        LivesSystem.LockLife();
        GameHost.RequireCurrent().Scenes.LoadScene(GameConsts.SCENE_GAME);
    }

    /// <summary>Leaves for the menu scene (the game scene again while the game has no menu).</summary>
    public static void LoadMenu()
    {
        SceneTransition.Run(() => Unload(() =>
        {
            var scenes = GameHost.RequireCurrent().Scenes;
            scenes.LoadScene(scenes.IsRegistered(GameConsts.SCENE_MENU) ? GameConsts.SCENE_MENU : GameConsts.SCENE_GAME);
        }));
    }

    /// <summary>Ends the level's runtime state before a scene change, then calls <paramref name="onUnloaded"/>.</summary>
    public static void Unload(SimpleCallback? onUnloaded)
    {
        PUController.OnLevelEnded();
        SaveController.Save(false, true);
        LevelController.UnloadLevel();
        onUnloaded?.Invoke();
    }
}
