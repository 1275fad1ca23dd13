using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The HUD's message bubble, used by the tutorials. Messages take two tags: "&lt;br&gt;" breaks the line and
/// "&lt;color=#RRGGBB&gt;word&lt;/color&gt;" paints a word; each run of one colour is its own label, laid out
/// centred line by line.
/// </summary>
public sealed class MessageBox
{
    private const float BounceDuration = 0.35f;
    private const float LineHeightFactor = 1.25f;
    private static readonly Vector2 DefaultSize = new(900f, 240f);

    public RectTransform? rectTransform;
    /// <summary>The label that holds the lines' runs; its own text is the message without tags.</summary>
    public Text? messageText;
    public TweenCase? bounceEffect;

    private readonly List<GameObject> runs = new();

    public RectTransform? RectTransform => rectTransform;

    /// <summary>The message's runs on screen, in order: text and colour.</summary>
    public IEnumerable<(string Text, Color Color)> Runs
    {
        get
        {
            foreach (var run in runs)
                if (run.GetComponent<Text>() is { } t)
                    yield return (t.Value, t.Color);
        }
    }

    /// <summary>Builds the bubble under <paramref name="parent"/>, hidden.</summary>
    public static MessageBox Create(Transform parent)
    {
        var rt = UIBuilder.Rect("Message Box", parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, DefaultSize);
        UIBuilder.Panel(rt, HudStyle.Card, 48);
        var label = UIBuilder.Rect("Message Text", rt, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, DefaultSize - new Vector2(60f, 40f));
        var text = label.GameObject.AddComponent<Text>();
        // The runs draw the message; this label keeps its plain text for readers of the page.
        text.Color = Color.Clear;
        text.RaycastTarget = false;
        return new MessageBox { rectTransform = rt, messageText = text };
    }

    public void Init() => rectTransform?.GameObject.SetActive(false);

    public void Activate(string text, int fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (rectTransform == null || messageText == null)
            return;
        var lines = RichLine.Parse(text, HudStyle.Ink);
        messageText.FontSize = fontSize;
        messageText.Value = RichLine.Plain(lines);
        BuildRuns(lines, fontSize);
        rectTransform.GameObject.SetActive(true);
        bounceEffect?.Kill();
        var box = rectTransform;
        box.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        bounceEffect = Tween.DoVector3(box.LocalScale, Vector3.One, BounceDuration, s => box.LocalScale = s)
            .SetEasing(Ease.Type.BackOut).SetUnscaledTime(true);
    }

    /// <summary>Lifts the bubble onto the tutorial canvas, above the dim layer.</summary>
    public void ActivateTutorial()
    {
        if (rectTransform != null)
            TutorialCanvasController.ActivateTutorialCanvas(rectTransform, createDummy: false, fadeImage: false);
    }

    public void Disable()
    {
        bounceEffect?.Kill();
        bounceEffect = null;
        rectTransform?.GameObject.SetActive(false);
    }

    private void BuildRuns(List<List<(string Text, Color Color)>> lines, int fontSize)
    {
        foreach (var run in runs)
        {
            run.Transform.SetParent(null, false);
            Kalvo.Engine.Object.Destroy(run);
        }
        runs.Clear();
        var holder = messageText!.RectTransform;
        float lineHeight = fontSize * LineHeightFactor;
        float top = lines.Count * lineHeight / 2f;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var labels = new List<Text>();
            float width = 0f;
            foreach (var (value, color) in line)
            {
                var rt = UIBuilder.Rect("Run", holder, new Vector2(0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(10f, lineHeight));
                var label = UIBuilder.Label(rt, value, fontSize, color);
                label.Alignment = TextAnchor.MiddleLeft;
                width += label.PreferredWidth;
                labels.Add(label);
                runs.Add(rt.GameObject);
            }
            float x = -width / 2f;
            float y = top - (l + 0.5f) * lineHeight;
            foreach (var label in labels)
            {
                float w = label.PreferredWidth;
                var rt = label.RectTransform;
                rt.SizeDelta = new Vector2(w + 2f, lineHeight);
                rt.AnchoredPosition = new Vector2(x, y);
                x += w;
            }
        }
    }
}
