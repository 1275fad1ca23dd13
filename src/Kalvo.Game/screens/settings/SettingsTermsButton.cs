namespace Kalvo;

/// <summary>Opens the terms of use.</summary>
public sealed class SettingsTermsButton : SettingsLinkButtonBase
{
    protected override string? ReadLink(AdsSettings settings) => settings.termsOfUseLink;
}
