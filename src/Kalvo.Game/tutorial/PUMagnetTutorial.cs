namespace Kalvo;

/// <summary>Introduces the magnet on the level that unlocks it.</summary>
public sealed class PUMagnetTutorial : PUTutorial
{
    public PUMagnetTutorial() : base(PUType.Magnet, "Use this booster to<br><color={0}>collect</color> 3 matching items.") { }
}
