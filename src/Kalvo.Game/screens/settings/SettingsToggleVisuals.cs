using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// What the two switch buttons share: the picture that shows on or off and the selection glow that fades in
/// when the control is selected.
/// </summary>
public sealed class SettingsToggleVisuals
{
    private const float SelectionAlpha = 0.2f;
    private const float SelectionFadeDuration = 0.2f;

    private TweenCase? selectionFadeCase;

    public Image? imageRef;
    public Image? selectionImage;
    public Sprite? activeSprite;
    public Sprite? disableSprite;

    public void Redraw(bool isActive)
    {
        if (imageRef != null)
            imageRef.Sprite = isActive ? activeSprite : disableSprite;
    }

    public void Select()
    {
        if (selectionImage == null)
            return;
        var image = selectionImage;
        image.GameObject.SetActive(true);
        selectionFadeCase?.Kill();
        SetAlpha(image, 0f);
        selectionFadeCase = Tween.DoFloat(0f, SelectionAlpha, SelectionFadeDuration, a => SetAlpha(image, a)).SetUnscaledTime(true);
    }

    public void Deselect()
    {
        selectionFadeCase?.Kill();
        selectionFadeCase = null;
        if (selectionImage == null)
            return;
        selectionImage.GameObject.SetActive(false);
        SetAlpha(selectionImage, 0f);
    }

    private static void SetAlpha(Image image, float alpha)
    {
        var c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
