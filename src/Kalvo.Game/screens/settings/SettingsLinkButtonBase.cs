using Kalvo.Engine;

namespace Kalvo;

/// <summary>A settings button that opens one address from the advertising settings, hidden while that address is empty.</summary>
public abstract class SettingsLinkButtonBase : SettingsButtonBase
{
    private string url = "";

    /// <summary>The address this button opens; empty when none is configured.</summary>
    public string Url => url;

    /// <summary>The configured address among the advertising settings.</summary>
    protected abstract string? ReadLink(AdsSettings settings);

    public override void Init()
    {
        var settings = AdsManager.Settings;
        url = settings != null ? ReadLink(settings) ?? "" : "";
        if (url.Length == 0)
            GameObject.SetActive(false);
    }

    public override void OnClick()
    {
        if (url.Length == 0)
            return;
        Application.OpenUrl(url);
        Sound.Play("button_sound");
    }
}
