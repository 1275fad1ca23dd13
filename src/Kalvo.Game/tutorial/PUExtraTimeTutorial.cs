namespace Kalvo;

/// <summary>Introduces the freeze on the level that unlocks it.</summary>
public sealed class PUExtraTimeTutorial : PUTutorial
{
    public PUExtraTimeTutorial() : base(PUType.FreezeTimer, "Use this booster to<br>freeze the timer.") { }
}
