using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// An overlay look that slides a vertical gradient strip down across the screen: it enters from the top, rests
/// with its opaque band over the whole screen while covered, and leaves at the bottom. The strip is sized so
/// that the opaque part of the gradient is exactly one screen high.
/// </summary>
public sealed class SwapOverlayPanel : BaseOverlayPanel
{
    /// <summary>Texture rows of the strip; one pixel wide because the gradient runs vertically only.</summary>
    public const int TextureHeight = 100;

    /// <summary>The strip; created under the panel when not authored.</summary>
    public Image? image;

    /// <summary>Colours from the top of the strip (t = 0) to its bottom (t = 1); the opaque keys mark the covering band.</summary>
    public Gradient? gradient;

    private Vector2 size;
    private Vector2 center;
    private CanvasScaler? scaler;
    private TweenCase? tweenCase;
    private Texture? texture;

    /// <summary>The strip's size in UI units: the screen width plus a margin, and the screen height over the opaque span.</summary>
    public Vector2 Size => size;

    /// <summary>Anchored position at which the opaque band covers the screen.</summary>
    public Vector2 Center => center;

    /// <summary>The 1 x 100 texture built from the gradient.</summary>
    public Texture? Texture => texture;

    public override void Init()
    {
        ResolveCanvas();
        scaler = GetComponentInParent<CanvasScaler>() ?? UIController.CanvasScaler;
        var reference = scaler?.ReferenceResolution ?? new Vector2(1080f, 1920f);
        int pixelWidth = Math.Max(1, Screen.Width), pixelHeight = Math.Max(1, Screen.Height);
        float width, height;
        if (UIController.IsTablet(pixelWidth, pixelHeight))
        {
            height = reference.Y;
            width = height * pixelWidth / pixelHeight;
        }
        else
        {
            width = reference.X;
            height = width * pixelHeight / pixelWidth;
        }

        gradient ??= DefaultGradient();
        OpaqueSpan(gradient, out float b, out float c);
        size = new Vector2(width + 10f, height / (c - b));

        image ??= CreateImage();
        var rt = image.RectTransform;
        // The positions below are offsets of the strip's centre from the screen's centre.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = new Vector2(0f, size.Y);

        texture = BuildTexture(gradient);
        image.Sprite = new Sprite(texture, name: "Overlay Gradient");
        image.Color = Color.White;
        image.RaycastTarget = true;

        center = new Vector2(0f, ((b + c) / 2f - 0.5f) * size.Y);
    }

    public override void Show(float duration, SimpleCallback onCompleted) => Slide(new Vector2(0f, size.Y), center, duration, onCompleted);

    public override void Hide(float duration, SimpleCallback onCompleted) => Slide(center, new Vector2(0f, -size.Y), duration, onCompleted);

    public override void Clear()
    {
        tweenCase?.Kill();
        tweenCase = null;
    }

    /// <summary>
    /// Times of the first and last fully opaque alpha keys (0 and 1 when there are none). A band of zero height
    /// would make the strip infinitely tall, so it counts as the whole strip.
    /// </summary>
    public static void OpaqueSpan(Gradient gradient, out float first, out float last)
    {
        first = 0f;
        last = 1f;
        var keys = gradient.AlphaKeys;
        int firstIndex = -1, lastIndex = -1;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Alpha != 1f)
                continue;
            if (firstIndex < 0)
                firstIndex = i;
            lastIndex = i;
        }
        if (firstIndex >= 0)
            first = keys[firstIndex].Time;
        if (lastIndex >= 0)
            last = keys[lastIndex].Time;
        if (last - first <= 0f)
        {
            LogManager.LogWarning("[Overlay]: The swap gradient's opaque keys span no height; the whole strip is used as the cover. Give it two opaque keys at different times.", LogCategory.Systems);
            first = 0f;
            last = 1f;
        }
    }

    /// <summary>A one-pixel-wide texture whose row j (from the top) is the gradient at j / 99.</summary>
    public static Texture BuildTexture(Gradient gradient)
    {
        var pixels = new byte[TextureHeight * 4];
        for (int j = 0; j < TextureHeight; j++)
        {
            var (r, g, b, a) = gradient.Evaluate(j / (float)(TextureHeight - 1)).ToBytes();
            pixels[j * 4] = r;
            pixels[j * 4 + 1] = g;
            pixels[j * 4 + 2] = b;
            pixels[j * 4 + 3] = a;
        }
        // The sprite spans the whole texture, so sampling never wraps past its ends.
        return new Texture(1, TextureHeight, pixels) { Name = "Overlay Gradient", Bilinear = true };
    }

    private void Slide(Vector2 from, Vector2 to, float duration, SimpleCallback onCompleted)
    {
        tweenCase?.Kill();
        tweenCase = null;
        if (image == null || image.IsDestroyed)
        {
            onCompleted();
            return;
        }
        var rt = image.RectTransform;
        rt.AnchoredPosition = from;
        if (duration <= 0f)
        {
            rt.AnchoredPosition = to;
            onCompleted();
            return;
        }
        tweenCase = rt.DOAnchoredPosition(to, duration)
            .SetUnscaledTime(true)
            .OnComplete(() => onCompleted());
    }

    private Image CreateImage()
    {
        var rt = GameObject.CreateUI("Overlay Strip", Transform).RectTransform;
        rt.GameObject.Layer = GameObject.Layer;
        rt.SetAsFirstSibling();
        return rt.GameObject.AddComponent<Image>();
    }

    // Black with soft edges: transparent at the ends, opaque over the middle half.
    private static Gradient DefaultGradient() => new(
        new[] { new Gradient.ColorKey(Color.Black, 0f), new Gradient.ColorKey(Color.Black, 1f) },
        new[]
        {
            new Gradient.AlphaKey(0f, 0f), new Gradient.AlphaKey(1f, 0.25f),
            new Gradient.AlphaKey(1f, 0.75f), new Gradient.AlphaKey(0f, 1f),
        });
}
