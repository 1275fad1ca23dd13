namespace Kalvo;

/// <summary>
/// The settings block of one ad network inside <see cref="AdsSettings"/>. The service picks the container whose
/// <see cref="ProviderName"/> matches its configured provider and asks it for the handler that talks to the network.
/// </summary>
public abstract class AdProviderContainer
{
    /// <summary>The name <see cref="AdsSettings.provider"/> selects this network by.</summary>
    public abstract string ProviderName { get; }

    /// <summary>A new handler for this network, or null when its library is not part of this build.</summary>
    public abstract AdProviderHandler? CreateHandler();

    /// <summary>True when the banner sits on the top edge; page content then keeps clear of the top instead of the bottom.</summary>
    public virtual bool IsBannerAtTop => false;
}
