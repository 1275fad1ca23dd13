/*
 * Assembles the start-up screen as a tree of UI objects and wires its parts into the two
 * components that run it, GameLoading and LoadingGraphicsBehavior. The root stays inactive
 * throughout, so the caller decides when the sequence begins by activating it. The background
 * picture is computed pixel by pixel on first request and kept in a static field, so later screens
 * share one sprite.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Builds the loading screen in code: a canvas above every page and the scene-change overlay, a painted
/// background, the title, the bar with its percentage, the message and the retry button. The returned object
/// is inactive; activating it starts the loading sequence.
/// </summary>
public static class LoadingScreen
{
    /// <summary>Above the overlay (999) and the pages, below the system messages (1100) and the test ads.</summary>
    public const int SortingOrder = 1000;

    public static readonly Color BackgroundColor = new(0.99f, 0.78f, 0.5f);
    private static readonly Color Ink = new(0.29f, 0.16f, 0.42f);
    private static readonly Color BarTrack = new(0.29f, 0.16f, 0.42f, 0.28f);
    private static readonly Color BarFill = new(1f, 0.96f, 0.86f);
    private static readonly Color ButtonColor = Color.FromHex("#2A9A55");

    /// <summary>
    /// Filled by the first read of BackgroundSprite and reused after that, so the per-pixel
    /// painting runs once.
    /// </summary>
    private static Sprite? background;

    public static GameObject Create(Initializer? initializer, Camera? camera)
    {
        var root = GameObject.CreateUI("Loading Screen");
        // Must come before the components are added: GameLoading.Awake looks up the graphics
        // component and starts the boot routine, so it may only run once every field below is set.
        root.SetActive(false);
        root.Layer = LayerMask.UI;
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        root.AddComponent<GraphicRaycaster>();
        var group = root.AddComponent<CanvasGroup>();

        // The background covers the whole screen, notch included; the content keeps clear of it.
        // Catches the pointer: nothing below takes it while loading.
        var backgroundImage = UIBuilder.CoverPicture("Background", root.Transform, BackgroundSprite);

        var content = UIBuilder.Stretch("Safe Area", root.Transform);
        content.GameObject.AddComponent<SafeArea>();

        var title = UIBuilder.Rect("Title", content, new Vector2(0.5f, 0.62f), new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 240f));
        // Created before the title text so that it is drawn behind it, 10 units lower.
        UIBuilder.Label(UIBuilder.Rect("Title Shadow", title, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -10f), new Vector2(900f, 240f)),
            "Kalvo", 220, new Color(0.29f, 0.16f, 0.42f, 0.3f));
        UIBuilder.Label(UIBuilder.Stretch("Title Text", title), "Kalvo", 220, Color.White);
        UIBuilder.Label(UIBuilder.Rect("Tagline", content, new Vector2(0.5f, 0.62f), new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(1000f, 70f)),
            "Match three of what the cards ask for.", 46, Ink, bold: false);

        var bar = UIBuilder.Rect("Loading Bar", content, new Vector2(0.5f, 0.22f), new Vector2(0.5f), Vector2.Zero, new Vector2(720f, 56f));
        // A radius of 28 is half the bar's height of 56, which makes the ends fully round.
        UIBuilder.Panel(bar, BarTrack, 28);
        var fillRect = UIBuilder.Stretch("Fill", bar, 8f);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = BarFill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty to agree with the "0%" label until the first progress report arrives.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // A child of the bar, so hiding the bar's object hides the percentage with it.
        var percentage = UIBuilder.Label(UIBuilder.Rect("Percentage", bar, new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(400f, 70f)),
            "0%", 54, Ink);

        var message = UIBuilder.Label(UIBuilder.Rect("Message", content, new Vector2(0.5f, 0.22f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(1000f, 70f)),
            GameLoading.DefaultMessage, 46, Ink, bold: false);

        // Shares the bar's anchor and covers it: the button spans -35 to 115 units around that
        // point, the bar -28 to 28. The two are therefore shown in turn, while the message, whose
        // top is at -60, stays clear of both.
        var retryRect = UIBuilder.Rect("Retry Button", content, new Vector2(0.5f, 0.22f), new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(440f, 150f));
        var retry = UIBuilder.Button(retryRect, "Retry", 64, ButtonColor, Color.White, 40);

        var loading = root.AddComponent<GameLoading>();
        // May be null: the boot routine then logs an error and skips the steps and modules.
        loading.initializer = initializer;
        var graphics = root.AddComponent<LoadingGraphicsBehavior>();
        graphics.loadingCamera = camera;
        graphics.canvasScaler = scaler;
        graphics.canvasGroup = group;
        graphics.backgroundImage = backgroundImage;
        graphics.loadingImage = fill;
        graphics.loadingMessageText = message;
        graphics.loadingPercentageText = percentage;
        graphics.loadingbarObject = bar.GameObject;
        graphics.retryButton = retry;
        return root;
    }

    /// <summary>The painted background: a warm vertical gradient with soft dots, like a pile seen from afar.</summary>
    public static Sprite BackgroundSprite => background ??= Paint();

    private static Sprite Paint()
    {
        // A quarter of the 1080 x 1920 reference in each direction, which keeps its proportions
        // with a sixteenth of the pixels to compute.
        const int w = 270, h = 480;
        var pixels = new byte[w * h * 4];
        var top = new Color(1f, 0.86f, 0.6f);
        var bottom = new Color(0.97f, 0.6f, 0.46f);
        // The fixed seed gives the same dots on each run; adding or reordering draws below changes
        // the picture.
        var random = new Random(7);
        var dots = new (float X, float Y, float R, Color C)[26];
        Color[] palette = { new(1f, 1f, 1f), new(0.55f, 0.8f, 1f), new(0.7f, 0.55f, 0.95f), new(1f, 0.95f, 0.55f) };
        for (int i = 0; i < dots.Length; i++)
            dots[i] = (random.NextSingle() * w, random.NextSingle() * h, 6f + random.NextSingle() * 22f, palette[i % palette.Length]);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 lets the last row, 479, reach exactly the bottom colour.
            var row = Color.Lerp(top, bottom, y / (float)(h - 1));
            for (int x = 0; x < w; x++)
            {
                var c = row;
                for (int d = 0; d < dots.Length; d++)
                {
                    float dx = x - dots[d].X, dy = y - dots[d].Y;
                    float dist = MathF.Sqrt(dx * dx + dy * dy);
                    // Gives each dot a one-pixel soft edge and at most 22% opacity. With a radius
                    // of 10, a distance of 9.5 or less gives 0.22, 10 gives 0.11, and 10.5 or more
                    // gives 0.
                    float a = Math.Clamp(dots[d].R - dist + 0.5f, 0f, 1f) * 0.22f;
                    if (a > 0f)
                        c = Color.Lerp(c, dots[d].C, a);
                }
                // Four bytes per pixel, row by row: x = 3, y = 2 starts at (2 * 270 + 3) * 4 =
                // 2172.
                int p = (y * w + x) * 4;
                pixels[p] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[p + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[p + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[p + 3] = 255;
            }
        }
        return new Sprite(new Texture(w, h, pixels) { Name = "Loading Background" }, name: "Loading Background");
    }
}
