/*
 * Builds the object tree of one power-up button and stores its parts in the fields that the
 * button's logic switches and fills later. Create makes the root first, then the layers from back
 * to front, and adds PUUIBehavior last. The Button component has to be on the root before that,
 * because Awake looks it up there. What is built here is only a blank: kind, count, lock and
 * countdown come in through Initialise, Redraw and SetBlockState.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The button's tree: shadow and tinted card, the icon, the count and buy badges at the top right, then the
// busy, countdown and lock layers over the card. Canvas units of the 1080 x 1920 reference.
public partial class PUUIBehavior
{
    public static readonly Vector2 ButtonSize = new(200f, 170f);
    private static readonly Color BusyShade = new(0.1f, 0.08f, 0.2f, 0.45f);
    private static readonly Color LockShade = new(0.34f, 0.32f, 0.46f, 0.94f);
    private static readonly Color TimerSweep = new(0.31f, 0.76f, 0.97f, 0.7f);
    private static readonly Color BuyGreen = Color.FromHex("#43A047");
    private static readonly Color Outline = Color.FromHex("#FFD54F");

    /// <summary>Builds one button under <paramref name="parent"/>, the bar's item template.</summary>
    public static PUUIBehavior Create(Transform parent)
    {
        var root = UIBuilder.Rect("Power Up", parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, ButtonSize);
        // The negative inset lets the outline stick out 8 units past the card on each side;
        // without it the card would cover it.
        var outline = UIBuilder.Stretch("Selected Outline", root, -8f);
        UIBuilder.Panel(outline, Outline, 44);
        var shadow = UIBuilder.Rect("Shadow", root, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, -8f), ButtonSize);
        UIBuilder.Panel(shadow, new Color(0.16f, 0.1f, 0.3f, 0.25f), 40);
        var card = UIBuilder.Stretch("Background", root);
        var background = UIBuilder.Panel(card, Color.White, 40);
        // The card takes the pointer for the whole button, so the icon, sweep and padlock images
        // above it turn their raycasting off.
        background.RaycastTarget = true;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;

        // Icon and both badges hang under this one object, so SetBlockState can hide them with a
        // single call while the card stays.
        var defaults = UIBuilder.Stretch("Default Elements", root);
        var icon = UIBuilder.Rect("Icon", defaults, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(132f, 132f)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var busy = UIBuilder.Stretch("Busy", root);
        UIBuilder.Panel(busy, BusyShade, 40);

        var timer = UIBuilder.Stretch("Timer", root);
        var sweep = UIBuilder.Rect("Sweep", timer, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f)).GameObject.AddComponent<Image>();
        // A radius of 75 is half the 150 unit box, which makes the rounded rectangle a full disc
        // for the radial fill to cut.
        sweep.Sprite = UISprites.RoundedRect(75);
        sweep.Type = ImageType.Filled;
        sweep.FillMethod = FillMethod.Radial360;
        sweep.FillOrigin = 2;
        sweep.Color = TimerSweep;
        sweep.RaycastTarget = false;
        // The "10" is replaced by the timer's own seconds when StartTimerDisplay runs.
        var timerLabel = UIBuilder.Label(UIBuilder.Stretch("Seconds", timer), "10", 76, HudStyle.Ink);

        // Both badges take the same corner, because Redraw shows just one of them: the count from
        // 1 up, the plus at zero.
        var countBadge = Badge("Amount", defaults, HudStyle.Badge);
        var count = UIBuilder.Label(UIBuilder.Stretch("Text", countBadge), "0", 44, Color.White);
        var buyBadge = Badge("Purchase", defaults, BuyGreen);
        UIBuilder.Label(UIBuilder.Stretch("Text", buyBadge), "+", 60, Color.White);

        var locked = UIBuilder.Stretch("Lock", root);
        UIBuilder.Panel(locked, LockShade, 40);
        var padlock = UIBuilder.Rect("Padlock", locked, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(96f, 96f)).GameObject.AddComponent<Image>();
        padlock.Sprite = PUIcons.Padlock();
        padlock.RaycastTarget = false;
        var lockLabel = UIBuilder.Label(UIBuilder.Rect("Level", locked, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(190f, 56f)),
            "LEVEL 1", 40, Color.White);

        // The parts are assigned after AddComponent returns, so Awake must not count on them.
        var ui = root.GameObject.AddComponent<PUUIBehavior>();
        ui.backgroundImage = background;
        ui.iconImage = icon;
        ui.defaultElementsObjects = defaults.GameObject;
        ui.amountContainerObject = countBadge.GameObject;
        ui.amountText = count;
        ui.amountPurchaseObject = buyBadge.GameObject;
        ui.busyStateVisualsObject = busy.GameObject;
        ui.selectedOutlineObject = outline.GameObject;
        ui.timerObject = timer.GameObject;
        ui.timerText = timerLabel;
        ui.timerBackground = sweep;
        ui.lockStateObject = locked.GameObject;
        ui.lockText = lockLabel;
        // The layers start hidden. For the outline this matters most, since Redraw leaves it
        // untouched for kinds that are not selectable.
        busy.GameObject.SetActive(false);
        timer.GameObject.SetActive(false);
        locked.GameObject.SetActive(false);
        outline.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Centres a 72 unit disc 14 units in from the parent's top right corner, so it reaches 36 - 14
    /// = 22 units past both edges.
    /// </summary>
    private static RectTransform Badge(string name, Transform parent, Color color)
    {
        var badge = UIBuilder.Rect(name, parent, new Vector2(1f, 1f), new Vector2(0.5f), new Vector2(-14f, -14f), new Vector2(72f, 72f));
        UIBuilder.Panel(badge, color, 36);
        return badge;
    }
}
