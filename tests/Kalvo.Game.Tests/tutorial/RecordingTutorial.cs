namespace Kalvo.Game.Tests.Tutorial;

/// <summary>A tutorial that counts its hooks and finishes when told to.</summary>
public sealed class RecordingTutorial : BaseTutorial
{
    public int Initialised, Started, Finished, Unloaded;

    protected override void OnInitialised() => Initialised++;
    protected override void OnStarted() => Started++;
    protected override void OnFinished() => Finished++;
    protected override void OnUnloaded() => Unloaded++;
}
