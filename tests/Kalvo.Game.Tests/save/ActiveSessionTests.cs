/*
 * Tests ActiveSession as a layer over the saved level record, in one sequence where each step
 * builds on the state left by the last. It goes from use before Init, through starting and ending
 * a level, to choosing, replaying and completing a random level.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Save;

public class ActiveSessionTests
{
    [Fact]
    public void The_session_reads_and_changes_the_saved_level_record()
    {
        using var host = new TestHost(540, 960);
        using var errors = new LogCapture();
        // Before Init the call logs an error and leaves the session inactive instead of throwing.
        ActiveSession.StartLevel();
        Assert.True(errors.HasError("[ActiveSession] ActiveSession is not initialized. Call Init() first."));
        Assert.False(ActiveSession.IsActive);

        // The save module must run before Init, since the session works on the very LevelSave
        // object that SaveController holds.
        ModuleRunner.Run(new GameObject("Boot"), new SaveInitModule { autoSaveDelay = 0f });
        ActiveSession.Init();
        var session = ActiveSession.Current!;
        Assert.Same(SaveController.GetSaveObject<LevelSave>(), session.Save);
        ActiveSession.StartLevel();
        Assert.True(ActiveSession.IsActive);
        ActiveSession.EndLevel();
        Assert.False(ActiveSession.IsActive);

        // Beyond the authored levels a random one is chosen, and a lost random level is replayed unchanged.
        ActiveSession.LevelIndexSource = (display, last) => display < 10 ? display : 3;
        session.SetLevelIndex(12);
        Assert.Equal(3, session.GetLevelIndex(12));
        Assert.True(session.Save.IsPlayingRandomLevel);
        // The source now answers 8, but level 12 still maps to the recorded 3.
        ActiveSession.LevelIndexSource = (_, _) => 8;
        Assert.Equal(3, session.GetLevelIndex(12));
        Assert.Equal(12, session.MaxReachedLevelIndex);
        Assert.True(session.FirstTimeCompletedLevel);

        session.OnLevelCompleted();
        Assert.Equal(-1, session.Save.LastPlayerLevelIndex);
        Assert.False(session.Save.IsPlayingRandomLevel);
        Assert.Equal(3, session.Save.CompletedLevelIndex);
        // The displayed level moves back to 2, while the highest level reached stays at 12.
        ActiveSession.SetEditorLevelIndex(2);
        Assert.Equal(2, session.DisplayLevelIndex);
        Assert.Equal(12, session.MaxReachedLevelIndex);
    }
}
