using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The default look of a requirement panel: a rounded tile with the icon on top and the count in a badge.
public sealed partial class UIRequirementPanel
{
    private const float BadgeBottom = 10f, BadgeHeight = 68f;
    private static readonly Color DoneColor = Color.FromHex("#1F7F52");

    /// <summary>Builds a panel under <paramref name="parent"/>; the requirements controller's default template.</summary>
    public static UIRequirementPanel Create(Transform parent)
    {
        var rt = UIBuilder.Rect("Requirement Panel", parent, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(HudStyle.PanelWidth, HudStyle.PanelHeight));
        // The face takes presses: a press asks for the find-this-item hint.
        UIBuilder.Panel(rt, HudStyle.PanelFace, 32).RaycastTarget = true;

        var pattern = UIBuilder.Panel(UIBuilder.Stretch("Background Pattern", rt, 10f), HudStyle.PanelPattern, 24);

        var iconRect = UIBuilder.Span("Icon", rt, new Vector2(0.08f, 0.3f), new Vector2(0.92f, 0.96f));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var badge = UIBuilder.Span("Amount Badge", rt, new Vector2(0.14f, 0f), new Vector2(0.86f, 0f));
        badge.Pivot = new Vector2(0.5f, 0f);
        badge.SizeDelta = new Vector2(0f, BadgeHeight);
        badge.AnchoredPosition = new Vector2(0f, BadgeBottom);
        UIBuilder.Panel(badge, HudStyle.Badge, 34);
        var amount = UIBuilder.Label(UIBuilder.Stretch("Amount", badge), "0", AmountFontSize, Color.White);

        var panel = rt.GameObject.AddComponent<UIRequirementPanel>();
        panel.Configure(icon, amount, badge.GameObject, pattern);
        panel.ConfigureTick(BuildTick(rt));
        BuildCooldown(panel, rt);
        return panel;
    }

    // A green disc with a white tick where the count's badge stood.
    private static GameObject BuildTick(RectTransform rt)
    {
        const float size = 84f;
        var disc = UIBuilder.Rect("Done Tick", rt, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, BadgeBottom - 6f), new Vector2(size));
        UIBuilder.Panel(disc, DoneColor, (int)(size / 2f));
        var mark = UIBuilder.Stretch("Tick", disc, 14f).GameObject.AddComponent<Image>();
        mark.Sprite = FeedbackSprites.Tick();
        mark.RaycastTarget = false;
        disc.GameObject.SetActive(false);
        return disc.GameObject;
    }

    // The hint's rest: a small dark disc on the panel's upper right corner, its ring emptying clockwise round the
    // seconds left, so the icon and the count stay as readable as ever.
    private static void BuildCooldown(UIRequirementPanel panel, RectTransform rt)
    {
        const float size = 76f;
        var disc = UIBuilder.Rect("Hint Cooldown", rt, Vector2.One, new Vector2(0.5f), new Vector2(-14f, -14f), new Vector2(size));
        UIBuilder.Panel(disc, HudStyle.HintCooldown, (int)(size / 2f));
        var ringRect = UIBuilder.Stretch("Ring", disc, 4f);
        var fill = ringRect.GameObject.AddComponent<Image>();
        fill.Sprite = FeedbackSprites.Ring();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.Color = Color.White;
        fill.RaycastTarget = false;
        var seconds = UIBuilder.Label(UIBuilder.Stretch("Seconds", disc), "", 36, Color.White);
        disc.GameObject.SetActive(false);
        panel.ConfigureCooldown(fill, seconds, disc.GameObject);
    }
}
