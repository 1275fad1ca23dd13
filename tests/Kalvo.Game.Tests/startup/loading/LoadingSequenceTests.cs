/*
 * Runs the loading sequence frame by frame through `BootHarness` and checks what the screen was
 * told, in which order and when. The path is: loading steps, modules, tasks the modules
 * registered, the load of the next scene, then completion. `RecordingGraphics` holds the progress
 * states and error events, while a shared journal shows the order of steps and modules. Much of
 * the state is static on `GameLoading`, so a test sets or subscribes to it after the harness is
 * built and before stepping on.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Loading;

/// <summary>The loading sequence: steps with retry, modules, tasks, the first scene's load with its minimum time, and the end.</summary>
public class LoadingSequenceTests
{
    [Fact]
    public void A_failing_step_blocks_behind_the_retry_button_and_the_modules_start_only_after_it_succeeds()
    {
        var journal = new List<string>();
        FlakyStep? first = null;
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", journal)), boot =>
        {
            // Steps run in the order in which their components are added, so A comes before B.
            first = boot.AddComponent<FlakyStep>();
            first.StepName = "A";
            first.FailuresLeft = 2;
            first.Journal = journal;
            var second = boot.AddComponent<FlakyStep>();
            second.StepName = "B";
            second.Journal = journal;
        });

        // One run needs just a few frames; 30 leave ample room for a second run, so `Runs` still
        // at 1 shows that there is no automatic retry.
        h.Step(30);
        Assert.Equal(1, first!.Runs);
        Assert.Equal("error A failed", h.Graphics.Events[^1]);
        // Nothing moves past a failed step until the player presses retry.
        h.Step(200);
        Assert.Equal(1, first.Runs);

        // Runs the failed step again, not the whole sequence. The first retry uses up the second
        // failure, and the one after it succeeds.
        h.Loading.RetryConnection();
        h.Step(5);
        Assert.Equal(2, first.Runs);
        Assert.Equal("error A failed", h.Graphics.Events[^1]);
        h.Loading.RetryConnection();
        h.RunToEnd();

        // B appears after "A ok" and not before, so a failure holds back later steps as well as
        // the modules.
        Assert.Equal(new[] { "A failed", "A failed", "A ok", "B ok" }, journal.Take(4));
        Assert.StartsWith("start M", journal[4]);
        Assert.Equal(2, h.Graphics.Events.Count(e => e == "error A failed"));
        // Each step shows its own share of the first tenth of the bar.
        Assert.Contains((0f, "A running"), h.Graphics.States.Select(s => (s.Progress, s.Message)));
        // Two steps split 0.1 evenly: A starts at 0 and B at 0.1 × 1/2 = 0.05.
        Assert.Contains((0.05f, "B running"), h.Graphics.States.Select(s => (s.Progress, s.Message)));
        Assert.True(h.NextSceneLoaded);
    }

    [Fact]
    public void Without_steps_the_bar_goes_to_a_tenth_and_the_modules_start_at_once()
    {
        var journal = new List<string>();
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", journal)));
        h.Step(3);
        Assert.Equal((0.1f, GameLoading.DefaultMessage), (h.Graphics.States[0].Progress, h.Graphics.States[0].Message));
        Assert.Single(journal, j => j.StartsWith("start M", StringComparison.Ordinal));
    }

    [Fact]
    public void A_quick_scene_load_still_keeps_the_screen_two_seconds_and_the_bar_follows_the_load()
    {
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())), nextSceneFrames: 3);
        h.RunToEnd();

        var states = h.Graphics.States;
        // The first state at 0.2 or above marks the start of the scene load; what lies below
        // belongs to steps, modules and tasks.
        int loadStart = states.FindIndex(s => s.Progress >= 0.2f);
        var during = states.Skip(loadStart).TakeWhile(s => s.Message != GameLoading.CompletedMessage).ToList();
        // The load fills the stretch from 0.2 to 0.9, and 1 is kept for the completed message.
        Assert.All(during, s => Assert.InRange(s.Progress, 0.2f, 0.9f));
        Assert.Equal(0.9f, during[^1].Progress, 4);
        var completed = states[^1];
        Assert.Equal((1f, GameLoading.CompletedMessage), (completed.Progress, completed.Message));
        double elapsed = completed.RealTime - states[loadStart].RealTime;
        // Measured between two recorded states, so it can miss the exact time by some frames; the
        // margins allow for that.
        Assert.InRange(elapsed, GameLoading.MINIMUM_LOADING_TIME - 0.05, GameLoading.MINIMUM_LOADING_TIME + 0.1);
        Assert.True(h.NextSceneLoaded);
    }

    [Fact]
    public void Completion_is_raised_once_and_the_screen_goes_away()
    {
        int completions = 0;
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())));
        // Subscribing after construction is early enough, since building the harness loads the
        // boot scene but does not finish the sequence, as the next check confirms.
        GameLoading.OnLoadingCompleted += () => completions++;
        Assert.True(GameLoading.IsActive);
        h.RunToEnd();
        h.Step(2);
        Assert.Equal(1, completions);
        Assert.True(h.Loading.IsDestroyed);
        Assert.Null(GameLoading.Instance);
        Assert.Empty(GameLoading.LoadingTasks);
        // The boot object lives on in the next scene.
        Assert.False(h.Initializer.IsDestroyed);
    }

    [Fact]
    public void Tasks_run_one_after_another_and_one_that_never_finishes_holds_the_sequence()
    {
        var first = new ManualTask();
        var second = new ManualTask();
        using var h = new BootHarness(new ProjectInitSettings(new TaskModule(first, second)));
        h.Step(20);
        Assert.True(first.IsActive);
        Assert.False(second.IsActive);
        // 300 frames is far more than a quick load needs, so the next scene is missing because of
        // the open task and not for lack of time.
        h.Step(300);
        Assert.False(h.NextSceneLoaded);
        // Start-up waits on real work here: a stepping host may pace its frames meanwhile.
        Assert.True(h.Host.IsWaitingOnRealTime);

        first.CompleteTask(LoadingTask.CompleteStatus.Completed);
        h.Step(2);
        Assert.True(second.IsActive);
        // The first result stands and the later `Completed` is ignored. A failed task still counts
        // as finished, so the sequence moves on.
        second.CompleteTask(LoadingTask.CompleteStatus.Failed);
        second.CompleteTask(LoadingTask.CompleteStatus.Completed);
        Assert.Equal(LoadingTask.CompleteStatus.Failed, second.Status);
        h.RunToEnd();
        Assert.True(h.NextSceneLoaded);
        Assert.False(h.Host.IsWaitingOnRealTime);
    }

    [Fact]
    public void Manual_control_waits_for_the_release_and_reminds_once_after_ten_seconds()
    {
        using var log = new LogCapture();
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())), manualControl: true);
        // At 60 frames a second this is five seconds: loading is complete, but the reminder is not
        // due yet. The further 25 seconds pass the ten-second mark more than twice over, so a
        // count of 1 shows that the reminder does not repeat.
        h.Step(60 * 5);
        Assert.Equal(GameLoading.CompletedMessage, h.Graphics.States[^1].Message);
        h.Step(60 * 25);
        Assert.True(GameLoading.IsActive);
        Assert.Equal(1, log.Count("Seems like you forget to call MarkAsReadyToHide"));

        GameLoading.MarkAsReadyToHide();
        h.Step(2);
        Assert.False(GameLoading.IsActive);
    }

    [Fact]
    public void A_missing_first_scene_is_reported_and_the_screen_stays()
    {
        using var log = new LogCapture();
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())));
        // The harness registers scenes 0 and 1, so index 7 does not exist. It is set before the
        // first step, in time for the sequence to read it.
        GameLoading.LoadingSceneBuildIndex = 7;
        h.Step(400);
        Assert.Equal(1, log.Count("[Loading]: First scene is missing!"));
        Assert.True(GameLoading.IsActive);
    }

    private sealed class ManualTask : LoadingTask
    {
        /// <summary>
        /// Does nothing on activation, so the task stays open until a test calls `CompleteTask`.
        /// </summary>
        public override void OnTaskActivated() { }
    }

    /// <summary>Registers tasks from start-up, as the consent services do.</summary>
    private sealed class TaskModule : InitModule
    {
        private readonly LoadingTask[] tasks;
        public TaskModule(params LoadingTask[] tasks) => this.tasks = tasks;
        public override string ModuleName => "Tasks";

        public override System.Collections.IEnumerator InitAsync(GameObject owner)
        {
            // Adding them while the module runs puts the tasks in the queue before the sequence
            // reaches its task stage, in the order given to the constructor.
            foreach (var t in tasks)
                GameLoading.AddTask(t);
            // Makes the method an iterator that ends at once, without costing a frame.
            yield break;
        }
    }
}
