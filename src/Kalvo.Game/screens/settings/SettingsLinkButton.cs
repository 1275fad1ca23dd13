using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Opens an authored address (the game's website, from the start-up settings). Hidden while the address is
/// empty, as the policy links are: a button that opens nothing would be a dead control.
/// </summary>
public sealed class SettingsLinkButton : SettingsButtonBase
{
    /// <summary>The address to open; set before the button's object is first activated.</summary>
    public string url = "";

    public override void Init()
    {
        if (string.IsNullOrEmpty(url))
            GameObject.SetActive(false);
    }

    public override void OnClick()
    {
        if (string.IsNullOrEmpty(url))
            return;
        Application.OpenUrl(url);
        Sound.Play("button_sound");
    }
}
