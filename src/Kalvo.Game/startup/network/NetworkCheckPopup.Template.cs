using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

public sealed partial class NetworkCheckPopup
{
    /// <summary>
    /// Draw order of the popup's canvas: above the scene-change overlay (999) and the loading screen (1000),
    /// below the test-ad screen (9999), so a lost connection covers everything but an ad in progress.
    /// </summary>
    public const int SortingOrder = 2000;

    public const string TitleText = "No connection";
    public const string MessageText = "No internet connection. Check your network and tap Retry.";
    public const string RetryText = "Retry";

    private static readonly Color Dim = new(0.06f, 0.04f, 0.14f, 0.72f);
    private static readonly Color Card = new(1f, 1f, 1f);
    private static readonly Color Badge = new(0.96f, 0.42f, 0.38f);
    private static readonly Color TitleColor = new(0.2f, 0.16f, 0.33f);
    private static readonly Color MessageColor = new(0.42f, 0.39f, 0.52f);
    private static readonly Color RetryColor = new(0.3f, 0.72f, 0.42f);
    private static readonly Color SpinnerColor = new(0.36f, 0.32f, 0.62f);

    // Dots of the busy ring and their distance from its centre, in canvas units.
    private const int SpinnerDots = 8;
    private const float SpinnerRadius = 46f;
    private const float SpinnerDotSize = 24f;

    /// <summary>
    /// Builds the default popup in code, laid out on the 1080 x 1920 reference: a dim full-screen blocker that
    /// takes the pointer, and a card with a warning badge, a title, the message, a busy ring and the retry
    /// button. The popup is not initialised; the init module calls <see cref="Init"/>.
    /// </summary>
    public static GameObject CreateDefaultTemplate()
    {
        var root = GameObject.CreateUI("Network Check Popup");
        root.Layer = LayerMask.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<GraphicRaycaster>();
        var popup = root.AddComponent<NetworkCheckPopup>();

        var blocker = UIBuilder.Panel(UIBuilder.Stretch("Blocker", root.Transform), Dim, 0);
        blocker.RaycastTarget = true;

        var card = UIBuilder.Rect("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880f, 720f));
        UIBuilder.Shadow(card, 56, 14f);
        UIBuilder.Panel(card, Card, 56).RaycastTarget = true;

        // A round badge with "!" sitting on the card's top edge.
        var badge = UIBuilder.Rect("Badge", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));
        UIBuilder.Panel(badge, Badge, 75);
        UIBuilder.Label(UIBuilder.Stretch("Mark", badge), "!", 100, Card);

        var title = UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(780f, 90f));
        UIBuilder.Label(title, TitleText, 64, TitleColor);

        var message = UIBuilder.Rect("Message", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(740f, 220f));
        var messageText = UIBuilder.Label(message, MessageText, 44, MessageColor, TextAnchor.MiddleCenter, bold: false);
        messageText.Wrap = true;

        var spinner = UIBuilder.Rect("Busy", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -330f), new Vector2(2f * SpinnerRadius + SpinnerDotSize, 2f * SpinnerRadius + SpinnerDotSize));
        BuildSpinnerDots(spinner);
        spinner.GameObject.AddComponent<LoadingSpinner>().degreesPerSecond = -300f;

        var retry = UIBuilder.Rect("Retry Button", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(480f, 140f));
        UIBuilder.Shadow(retry, 70, 10f);
        var button = UIBuilder.Button(retry, RetryText, 58, RetryColor, Card, 70);

        popup.retryButton = button;
        popup.textObject = message.GameObject;
        popup.loadingObject = spinner.GameObject;
        return root;
    }

    // A ring of dots fading round the circle, so turning the ring reads as motion.
    private static void BuildSpinnerDots(RectTransform ring)
    {
        var sprite = UISprites.RoundedRect((int)(SpinnerDotSize / 2f));
        for (int i = 0; i < SpinnerDots; i++)
        {
            float a = i * (2f * MathF.PI / SpinnerDots);
            var position = new Vector2(MathF.Cos(a), MathF.Sin(a)) * SpinnerRadius;
            var dot = UIBuilder.Rect("Dot " + i, ring, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(SpinnerDotSize, SpinnerDotSize));
            var image = dot.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            image.RaycastTarget = false;
            var c = SpinnerColor;
            // The leading dot is opaque; the tail fades to a fifth.
            image.Color = new Color(c.R, c.G, c.B, 1f - 0.8f * i / (SpinnerDots - 1));
        }
    }
}
