namespace Kalvo;

/// <summary>Introduces the hammer on the level that unlocks it, once the first item is in the dock.</summary>
public sealed class PUHammerTutorial : PUTutorial
{
    public PUHammerTutorial() : base(PUType.Hammer, "Use this booster to<br><color={0}>undo</color> your last move.") { }

    protected override bool WaitsForDockedItem => true;
}
