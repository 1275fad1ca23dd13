namespace Kalvo;

/// <summary>Introduces the shuffle on the level that unlocks it.</summary>
public sealed class PUShuffleTutorial : PUTutorial
{
    public PUShuffleTutorial() : base(PUType.Shuffle, "Use this booster to<br><color={0}>shuffle</color> items on the field.") { }
}
