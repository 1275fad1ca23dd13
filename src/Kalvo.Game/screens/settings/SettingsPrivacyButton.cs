/*
 * Picks the privacy address; a null or empty one makes the base hide the button.
 */
namespace Kalvo;

/// <summary>Opens the privacy policy.</summary>
public sealed class SettingsPrivacyButton : SettingsLinkButtonBase
{
    protected override string? ReadLink(AdsSettings settings) => settings.privacyLink;
}
