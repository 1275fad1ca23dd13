namespace Kalvo;

/// <summary>Marks the components that ask the player for consent, so <see cref="ConsentData"/> can find them.</summary>
public interface IConsentProvider
{
}
