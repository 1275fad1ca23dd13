/*
 * Test parts that start-up drives in place of real ones: a module, a pre-initialised component, a
 * loading step and a loading screen. Each keeps a plain record of its calls, which tests read
 * after stepping the host. Modules and steps can share one journal list, so the order between them
 * can be checked too.
 */
using System.Collections;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup;

/// <summary>A module that records when it starts and ends, optionally taking some frames.</summary>
public sealed class RecordingModule : InitModule
{
    private readonly string name;
    private readonly List<string> journal;
    private readonly int frames;

    public RecordingModule(string name, List<string> journal, int frames = 0)
    {
        this.name = name;
        this.journal = journal;
        this.frames = frames;
    }

    public bool Unloaded { get; private set; }

    public override string ModuleName => name;

    public override IEnumerator InitAsync(GameObject owner)
    {
        // Tests parse the number after the "@" to compare frames, so the format must stay.
        journal.Add($"start {name} @{Time.FrameCount}");
        // With 0 frames nothing is yielded, and start and end carry the same frame number.
        for (int i = 0; i < frames; i++)
            yield return null;
        journal.Add($"end {name} @{Time.FrameCount}");
    }

    public override void Unload()
    {
        Unloaded = true;
        journal.Add($"unload {name}");
    }
}

/// <summary>A pre-initializable component that counts its calls.</summary>
public sealed class CountingPreInit : Behaviour, IPreInitializable
{
    public int Calls;
    public void PreInit() => Calls++;
}

/// <summary>A loading step that fails a set number of times before it succeeds.</summary>
public sealed class FlakyStep : Behaviour, ILoadingStep
{
    public int FailuresLeft;
    public int Runs;
    public string StepName = "step";
    public List<string>? Journal;

    public string LoadingMessage => StepName + " running";
    public string ErrorMessage => StepName + " failed";

    public IEnumerator Execute(Initializer initializer, SimpleBoolCallback onCompleted)
    {
        Runs++;
        // Costs at least one frame before the outcome is known, so a step does not report back
        // from within its own start.
        yield return null;
        // With `FailuresLeft` at 2, runs one and two fail and count it down to 0, and run three
        // succeeds.
        bool ok = FailuresLeft <= 0;
        if (!ok)
            FailuresLeft--;
        Journal?.Add($"{StepName} {(ok ? "ok" : "failed")}");
        onCompleted(ok);
    }
}

/// <summary>The loading screen as a journal of what it was told.</summary>
public sealed class RecordingGraphics : Behaviour, ILoadingGraphics
{
    public readonly List<(float Progress, string Message, double RealTime)> States = new();
    public readonly List<string> Events = new();
    /// <summary>
    /// Set by `Init`, which has to come before `OnLoadingFinished` when `FinishImmediately` is
    /// true.
    /// </summary>
    public GameLoading? Controller;
    public bool FinishImmediately = true;

    public void Init(GameLoading gameLoading)
    {
        Controller = gameLoading;
        Events.Add("init");
    }

    public void SetLoadingState(float progress, string message)
    {
        // Repeats of the last state are dropped, so `RealTime` is the moment a state first
        // appeared, and the time between two entries can be measured. The count is tested first
        // because `[^1]` throws on an empty list.
        if (States.Count == 0 || States[^1].Progress != progress || States[^1].Message != message)
            States.Add((progress, message, Time.RealtimeSinceStartup));
    }

    public void ShowErrorMessage(string message) => Events.Add("error " + message);
    public void HideErrorMessage() => Events.Add("hide error");

    public void OnLoadingFinished()
    {
        Events.Add($"finished @{Time.RealtimeSinceStartup:0.00}");
        // When false, the controller is not told that the screen is done, and that call is left to
        // the test.
        if (FinishImmediately)
            Controller!.OnLoadingFinished();
    }
}
