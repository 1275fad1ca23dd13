using System.Globalization;
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// What a merge shows on the in-game page: a flash where the three items met, a ring of sparks in the kind's
/// colour, a "+3" that flies to the kind's requirement panel and bumps it when it lands, and a combo label when
/// merges follow each other quickly. Everything runs on unscaled time, like the rest of the interface, and the
/// pieces are kept for the next merge rather than rebuilt. One of each, and everything drawing them takes, is
/// built with the page and again when the screen changes size, not at a level's first merge: the popping labels
/// pass through a glyph atlas for every size on their way, megabytes each at full size.
/// </summary>
public sealed class MergeFeedback : Behaviour
{
    public const string CountFormat = "+{0}";
    public const string ComboFormat = "Combo x{0}!";
    public const float FlashSeconds = 0.35f;
    public const float SparkSeconds = 0.55f;
    /// <summary>Seconds the count stands at the burst before it flies.</summary>
    public const float CountHoldSeconds = 0.25f;
    public const float CountFlightSeconds = 0.5f;
    public const float ComboSeconds = 0.9f;
    public const int Sparks = 14;
    /// <summary>The count pops to this scale before it settles.</summary>
    public const float CountPush = 1.2f;
    /// <summary>The combo label pops to this scale; its ease overshoots it by up to a tenth.</summary>
    public const float ComboPush = 1.25f;
    private const float ComboPeak = ComboPush * 1.1f;
    private static readonly System.Text.CompositeFormat CountText = System.Text.CompositeFormat.Parse(CountFormat);
    private static readonly System.Text.CompositeFormat ComboLine = System.Text.CompositeFormat.Parse(ComboFormat);

    private static readonly Color CountFace = Color.FromHex("#DB6410");
    private static readonly Color ComboFace = Color.FromHex("#5B46C9");
    private static readonly Color ComboText = Color.FromHex("#FFE45C");

    private RectTransform? layer;
    private UIRequirementsController? requirements;
    private readonly List<RectTransform> flashes = new();
    private readonly List<Image> sparks = new();
    private readonly List<(RectTransform Root, Text Label)> counts = new();
    private readonly List<(RectTransform Root, Text Label)> combos = new();
    private int preparedWidth, preparedHeight;

    /// <summary>The last merge shown: for tests and screenshots.</summary>
    public MergeEvent? LastMerge { get; private set; }

    /// <summary>Flying counts on their way to a panel, or standing at their burst.</summary>
    public int CountsInFlight { get; private set; }

    /// <summary>The count labels, shown or resting.</summary>
    public IEnumerable<Text> CountLabels
    {
        get
        {
            foreach (var c in counts)
                yield return c.Label;
        }
    }

    /// <summary>The combo labels, shown or resting.</summary>
    public IEnumerable<Text> ComboLabels
    {
        get
        {
            foreach (var c in combos)
                yield return c.Label;
        }
    }

    /// <summary>Scene set-up: the full-page layer the pieces are drawn on, and the panels the counts fly to.</summary>
    public void Configure(RectTransform drawLayer, UIRequirementsController? panels)
    {
        layer = drawLayer;
        requirements = panels;
        Prepare();
    }

    protected override void Update()
    {
        if (Screen.Width != preparedWidth || Screen.Height != preparedHeight)
            Prepare();
    }

    // The canvas's scale follows the screen's size, and with it the pixel sizes the labels are drawn at.
    private void Prepare()
    {
        if (layer == null)
            return;
        preparedWidth = Screen.Width;
        preparedHeight = Screen.Height;
        var flash = Stock(flashes, NewFlash);
        var spark = Stock(sparks, NewSpark);
        var count = StockLabel(counts, NewCount);
        var combo = StockLabel(combos, NewCombo);
        flash.GameObject.GetComponent<Image>()!.Prepare();
        spark.Prepare();
        PrepareLabel(count, CountPush);
        PrepareLabel(combo, ComboPeak);
    }

    private static void PrepareLabel((RectTransform Root, Text Label) piece, float peak)
    {
        piece.Root.GameObject.GetComponent<Image>()!.Prepare();
        piece.Label.Prepare(peak);
    }

    protected override void OnEnable() => DockBehavior.Merged += OnMerged;

    protected override void OnDisable() => DockBehavior.Merged -= OnMerged;

    private void OnMerged(MergeEvent merge)
    {
        LastMerge = merge;
        var camera = Camera.Main;
        if (layer == null || camera == null)
            return;
        var screen = camera.WorldToScreenPoint(merge.Position);
        if (!layer.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local))
            return;
        var at = local - layer.Rect.Center;
        var colour = KindColor(merge.Kind);
        Flash(at);
        Burst(at, colour);
        var panel = PanelOf(merge.Kind);
        if (panel != null)
            FlyCount(at, panel, 3);
        if (merge.Combo >= 2)
            ShowCombo(at, merge.Combo);
    }

    private UIRequirementPanel? PanelOf(string kind)
    {
        if (requirements == null)
            return null;
        var panels = requirements.Panels;
        for (int i = 0; i < panels.Count; i++)
        {
            var p = panels[i];
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy && string.Equals(p.ItemId, kind, StringComparison.Ordinal))
                return p;
        }
        return null;
    }

    // The kind's own colour: the largest part of its model, by volume.
    private static Color KindColor(string kind)
    {
        var parts = GameData.Data?.LevelDatabase?.GetItem(kind)?.Model?.Parts;
        if (parts == null || parts.Count == 0)
            return ItemGlow.GlowColor;
        var best = parts[0];
        float size = 0f;
        for (int i = 0; i < parts.Count; i++)
        {
            var s = parts[i].Scale;
            float v = MathF.Abs(s.X * s.Y * s.Z);
            if (v > size)
            {
                size = v;
                best = parts[i];
            }
        }
        return best.Color with { A = 1f };
    }

    private void Flash(Vector2 at)
    {
        var flash = Take(flashes, NewFlash);
        var image = flash.GameObject.GetComponent<Image>()!;
        flash.AnchoredPosition = at;
        flash.LocalScale = new Vector3(0.3f);
        image.Color = Color.White with { A = 0.95f };
        flash.DOScale(1.5f, FlashSeconds).SetEasing(Ease.Type.QuartOut).SetUnscaledTime(true);
        Tween.DoFloat(0.95f, 0f, FlashSeconds, a => image.Color = Color.White with { A = a })
            .SetEasing(Ease.Type.QuadIn).SetUnscaledTime(true).SetTarget(this)
            .OnComplete(() => flash.GameObject.SetActive(false));
    }

    private void Burst(Vector2 at, Color colour)
    {
        for (int i = 0; i < Sparks; i++)
        {
            var spark = Take(sparks, NewSpark);
            var rt = spark.RectTransform;
            // Every third spark white, so the burst reads on a kind of any colour.
            var c = i % 3 == 2 ? Color.White : colour;
            float angle = i * MathF.Tau / Sparks + (i % 2) * 0.2f;
            float reach = 170f + 60f * (i % 3);
            var to = at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            rt.AnchoredPosition = at;
            rt.LocalScale = new Vector3(i % 2 == 0 ? 1.1f : 0.75f);
            spark.Color = c;
            rt.DOAnchoredPosition(to, SparkSeconds).SetEasing(Ease.Type.QuartOut).SetUnscaledTime(true);
            rt.DOScale(0.2f, SparkSeconds).SetEasing(Ease.Type.QuadIn).SetUnscaledTime(true);
            Tween.DoFloat(1f, 0f, SparkSeconds, a => spark.Color = c with { A = a })
                .SetEasing(Ease.Type.QuadIn).SetUnscaledTime(true).SetTarget(this)
                .OnComplete(() => spark.GameObject.SetActive(false));
        }
    }

    private void FlyCount(Vector2 at, UIRequirementPanel panel, int amount)
    {
        var (root, label) = TakeLabel(counts, NewCount);
        label.Value = string.Format(CultureInfo.InvariantCulture, CountText, amount);
        root.AnchoredPosition = at + new Vector2(0f, 60f);
        root.LocalScale = Vector3.Zero;
        CountsInFlight++;
        root.DOPushScale(Vector3.One, CountPush, 0.12f, 0.1f, Ease.Type.SineOut, Ease.Type.SineIn).SetUnscaledTime(true);
        Tween.DelayedCall(CountHoldSeconds, () =>
        {
            var target = TargetOf(panel, root.AnchoredPosition);
            root.DOAnchoredPosition(target, CountFlightSeconds).SetEasing(Ease.Type.SineIn).SetUnscaledTime(true);
            root.DOScale(0.6f, CountFlightSeconds).SetEasing(Ease.Type.SineIn).SetUnscaledTime(true).OnComplete(() =>
            {
                CountsInFlight--;
                root.GameObject.SetActive(false);
                if (!panel.IsDestroyed && panel.GameObject.ActiveInHierarchy)
                    panel.Bump();
            });
        }, unscaledTime: true).SetTarget(this);
    }

    // The panel's centre in the layer's space; where it stood, should the panel have gone meanwhile.
    private Vector2 TargetOf(UIRequirementPanel panel, Vector2 fallback)
    {
        if (layer == null || panel.IsDestroyed || !panel.GameObject.ActiveInHierarchy)
            return fallback;
        var rect = panel.RectTransform.GetScreenRect();
        return layer.ScreenPointToLocal(rect.Center, out var local) ? local - layer.Rect.Center : fallback;
    }

    private void ShowCombo(Vector2 at, int combo)
    {
        var (root, label) = TakeLabel(combos, NewCombo);
        label.Value = string.Format(CultureInfo.InvariantCulture, ComboLine, combo);
        var start = at + new Vector2(0f, 200f);
        root.AnchoredPosition = start;
        root.LocalScale = Vector3.Zero;
        root.DOPushScale(Vector3.One, ComboPush, 0.15f, 0.12f, Ease.Type.BackOut, Ease.Type.SineIn).SetUnscaledTime(true);
        root.DOAnchoredPosition(start + new Vector2(0f, 90f), ComboSeconds).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true)
            .OnComplete(() => root.GameObject.SetActive(false));
    }

    private static T Take<T>(List<T> pool, Func<T> create) where T : Component
    {
        var piece = Stock(pool, create);
        piece.GameObject.SetActive(true);
        return piece;
    }

    private static (RectTransform Root, Text Label) TakeLabel(List<(RectTransform Root, Text Label)> pool, Func<(RectTransform, Text)> create)
    {
        var piece = StockLabel(pool, create);
        piece.Root.GameObject.SetActive(true);
        return piece;
    }

    // A resting piece of the pool, made if the pool has none.
    private static T Stock<T>(List<T> pool, Func<T> create) where T : Component
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].GameObject.ActiveSelf)
                return pool[i];
        }
        var made = create();
        made.GameObject.SetActive(false);
        pool.Add(made);
        return made;
    }

    private static (RectTransform Root, Text Label) StockLabel(List<(RectTransform Root, Text Label)> pool, Func<(RectTransform, Text)> create)
    {
        for (int i = 0; i < pool.Count; i++)
        {
            if (!pool[i].Root.GameObject.ActiveSelf)
                return pool[i];
        }
        var made = create();
        made.Item1.GameObject.SetActive(false);
        pool.Add(made);
        return made;
    }

    private RectTransform NewFlash() => NewImage("Merge Flash", FeedbackSprites.Glow(), 320f).RectTransform;

    private Image NewSpark() => NewImage("Merge Spark", FeedbackSprites.Disc(), 40f);

    private (RectTransform, Text) NewCount() => NewLabel("Merge Count", CountFace, Color.White, 70, new Vector2(150f, 96f));

    private (RectTransform, Text) NewCombo() => NewLabel("Merge Combo", ComboFace, ComboText, 66, new Vector2(420f, 104f));

    private Image NewImage(string name, Sprite sprite, float size)
    {
        var rt = UIBuilder.Rect(name, layer!, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private (RectTransform, Text) NewLabel(string name, Color face, Color ink, int fontSize, Vector2 size)
    {
        var rt = UIBuilder.Rect(name, layer!, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        UIBuilder.Panel(rt, face, (int)(size.Y / 2f));
        var label = UIBuilder.Label(UIBuilder.Stretch("Label", rt), "", fontSize, ink);
        return (rt, label);
    }
}
