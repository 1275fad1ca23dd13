using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// What marks a hinted item on the page, over the field: a warm halo that breathes behind a white ring pulsing
/// outward, and an arrow bobbing above, pointing at it. Drawn flat over the scene, so it reads on an item of any
/// colour and in a dense pile where an outline alone is lost. It follows the item's place on screen every frame.
/// </summary>
public sealed class HintMarker
{
    public const float PulsePeriod = 0.8f;
    private static readonly Color HaloColor = Color.FromHex("#FFE45C");
    public static readonly Color ArrowColor = Color.FromHex("#D63A1E");

    private readonly RectTransform layer;
    private readonly RectTransform root, halo, ring, arrow;
    private readonly Image haloImage, ringImage;

    private HintMarker(RectTransform layer, RectTransform root, RectTransform halo, RectTransform ring, RectTransform arrow)
    {
        this.layer = layer;
        this.root = root;
        this.halo = halo;
        this.ring = ring;
        this.arrow = arrow;
        haloImage = halo.GameObject.GetComponent<Image>()!;
        ringImage = ring.GameObject.GetComponent<Image>()!;
    }

    /// <summary>The marker is on screen.</summary>
    public bool IsShown => root.GameObject.ActiveSelf;

    /// <summary>Where the marker points, in the layer's anchored units.</summary>
    public Vector2 Position => root.AnchoredPosition;

    public static HintMarker Create(RectTransform layer)
    {
        var root = UIBuilder.Rect("Hint Marker", layer, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var halo = Piece(root, "Halo", FeedbackSprites.Glow(), new Vector2(340f), Vector2.Zero);
        var ring = Piece(root, "Ring", FeedbackSprites.Ring(), new Vector2(200f), Vector2.Zero);
        var arrow = Piece(root, "Arrow", FeedbackSprites.Arrow(), new Vector2(110f), new Vector2(0f, 170f));
        arrow.GameObject.GetComponent<Image>()!.Color = ArrowColor;
        root.GameObject.SetActive(false);
        return new HintMarker(layer, root, halo, ring, arrow);
    }

    private static RectTransform Piece(RectTransform parent, string name, Sprite sprite, Vector2 size, Vector2 at)
    {
        var rt = UIBuilder.Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), at, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return rt;
    }

    /// <summary>Shows the marker on <paramref name="item"/>, <paramref name="elapsed"/> seconds after the hint began.</summary>
    public void Show(ItemBehavior item, float elapsed)
    {
        var camera = Camera.Main;
        if (camera == null || item.IsDestroyed)
        {
            Hide();
            return;
        }
        var screen = camera.WorldToScreenPoint(item.Transform.Position);
        if (!layer.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local))
            return;
        if (!root.GameObject.ActiveSelf)
            root.GameObject.SetActive(true);
        root.AnchoredPosition = local - layer.Rect.Center;
        float phase = elapsed / PulsePeriod % 1f;
        float breath = 0.5f - 0.5f * MathF.Cos(phase * MathF.Tau);
        halo.LocalScale = new Vector3(0.85f + 0.25f * breath);
        haloImage.Color = HaloColor with { A = 0.7f + 0.3f * breath };
        // The ring grows from the item and fades as it goes, once a pulse.
        ring.LocalScale = new Vector3(0.5f + 0.8f * phase);
        ringImage.Color = Color.White with { A = 1f - 0.7f * phase };
        arrow.AnchoredPosition = new Vector2(0f, 150f + 30f * MathF.Abs(MathF.Sin(phase * MathF.PI)));
    }

    public void Hide()
    {
        if (root.GameObject.ActiveSelf)
            root.GameObject.SetActive(false);
    }
}
