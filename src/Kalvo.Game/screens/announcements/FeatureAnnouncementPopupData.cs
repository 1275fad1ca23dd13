using Kalvo.Engine;

namespace Kalvo;

/// <summary>One card of the feature announcement: what is new, in a title, a subtitle, a picture and a description.</summary>
public sealed class FeatureAnnouncementPopupData
{
    public bool showAnnouncementPopup = true;
    public string title = "";
    public string subTitle = "";
    public string description = "";
    public Sprite? previewSprite;

    public bool ShowAnnouncementPopup => showAnnouncementPopup;
    public string Title => title;
    public string SubTitle => subTitle;
    public Sprite? PreviewSprite => previewSprite;
    public string Description => description;
}
