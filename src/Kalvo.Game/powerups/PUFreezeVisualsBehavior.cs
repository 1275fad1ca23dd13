/*
 * Shows frost in step with the freeze, driven from two sides: the static PUController.Used event
 * starts the fade-in, while PUFreezeTimerBehavior calls DisableVisuals when its timer ends or
 * HideImmediately on a reset. The fades share fadeTweenCase, and each one kills the previous
 * before starting. Configure has to run before any fade, and Init before uses are heard.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>The frost overlay of the game page: fades in when a freeze is used and out when it ends.</summary>
public sealed class PUFreezeVisualsBehavior : Behaviour
{
    public Image? overlayImage;
    public float fadeInDuration = 0.5f;
    public Ease.Type fadeInEasingType = Ease.Type.SineOut;
    public float fadeOutDuration = 0.5f;
    public Ease.Type fadeOutEasingType = Ease.Type.SineIn;
    public string? freezeSound;

    private Color defaultOverlayColor = Color.White;
    private TweenCase? fadeTweenCase;
    private bool subscribed;

    public Color DefaultOverlayColor => defaultOverlayColor;

    public bool IsShown => overlayImage != null && overlayImage.GameObject.ActiveSelf;

    /// <summary>Builds the overlay over the whole of <paramref name="page"/>; it never takes the pointer.</summary>
    public static PUFreezeVisualsBehavior Create(Transform page)
    {
        var rect = UIBuilder.Stretch("Freeze Overlay", page);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = PUIcons.Frost();
        // Set before Configure, which stores this colour as the fade target; 0.95 is thus the
        // alpha of the full overlay.
        image.Color = new Color(1f, 1f, 1f, 0.95f);
        image.RaycastTarget = false;
        var visuals = rect.GameObject.AddComponent<PUFreezeVisualsBehavior>();
        visuals.freezeSound = SoundLibrary.Freeze;
        visuals.Configure(image);
        return visuals;
    }

    /// <summary>Scene set-up: the overlay image, whose colour now is the colour it fades to.</summary>
    public void Configure(Image overlay)
    {
        overlayImage = overlay;
        defaultOverlayColor = overlay.Color;
        overlay.GameObject.SetActive(false);
    }

    /// <summary>The game page initialises: listen for uses.</summary>
    public void Init()
    {
        // A second subscription would play the sound and start the fade twice per use.
        if (subscribed)
            return;
        PUController.Used += OnPUUsed;
        subscribed = true;
    }

    public void Unload()
    {
        // The event is static, so without this it would go on calling a destroyed overlay.
        if (subscribed)
            PUController.Used -= OnPUUsed;
        subscribed = false;
        fadeTweenCase?.Kill();
    }

    private void OnPUUsed(PUType powerUpType)
    {
        if (powerUpType != PUType.FreezeTimer)
            return;
        if (!string.IsNullOrEmpty(freezeSound))
            Sound.Play(freezeSound);
        EnableVisuals();
    }

    public void EnableVisuals()
    {
        if (overlayImage == null)
            return;
        // An old fade-out left running would write the same colour and, on completing, switch off
        // the overlay just shown.
        fadeTweenCase?.Kill();
        var image = overlayImage;
        var clear = defaultOverlayColor.WithAlpha(0f);
        image.Color = clear;
        image.GameObject.SetActive(true);
        fadeTweenCase = Tween.DoColor(clear, defaultOverlayColor, fadeInDuration, c => image.Color = c).SetTarget(image).SetEasing(fadeInEasingType);
    }

    public void DisableVisuals()
    {
        if (overlayImage == null)
            return;
        fadeTweenCase?.Kill();
        var image = overlayImage;
        // Starts from the colour of the moment, so a fade-in cut short does not jump: stopped at
        // 0.25 of 0.5 s, SineOut has reached about 0.707 × 0.95 = 0.67 alpha. The object is
        // switched off only at the end, or the fade would not be seen.
        fadeTweenCase = Tween.DoColor(image.Color, defaultOverlayColor.WithAlpha(0f), fadeOutDuration, c => image.Color = c)
            .SetTarget(image).SetEasing(fadeOutEasingType).OnComplete(() => image.GameObject.SetActive(false));
    }

    public void HideImmediately()
    {
        // The colour stays where the fade stopped; EnableVisuals sets it to clear before showing
        // the overlay again.
        fadeTweenCase?.Kill();
        overlayImage?.GameObject.SetActive(false);
    }

    protected override void OnDestroy() => Unload();
}
