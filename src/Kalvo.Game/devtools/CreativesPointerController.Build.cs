/*
 * Assembles the recording pointer in code and maps screen points onto its canvas. Create nests a
 * ripple image and a finger holder in one stretched container, stores them in the component's
 * fields and wires a two-state press animation. Place moves the holder afterwards, and its
 * arithmetic relies on the centre anchors chosen in Create.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The pointer's canvas, finger and ripple.
public sealed partial class CreativesPointerController
{
    /// <summary>Draw order: above everything, the scene-change overlay included, so recordings show it throughout.</summary>
    public const int SortingOrder = 2000;

    private static readonly Vector2 FingerSize = new(150f, 197f);

    /// <summary>Builds the pointer on its own canvas that lives across scene loads.</summary>
    public static CreativesPointerController Create(bool enabled)
    {
        // Stays inactive until the end because Awake reads autoEnable, the container and the
        // finger image, which must be assigned by then.
        var go = GameObject.CreateUI("Capture Pointer");
        go.Layer = LayerMask.UI;
        go.SetActive(false);
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var c = go.AddComponent<CreativesPointerController>();
        c.autoEnable = enabled;

        var container = UIBuilder.Stretch("Pointer", go.Transform);
        c.pointerContainerObject = container.GameObject;

        var ripple = UIBuilder.Rect("Click", container, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 150f));
        c.clickImage = ripple.GameObject.AddComponent<Image>();
        c.clickImage.Sprite = RippleSprite.Get();
        c.clickImage.Color = new Color(1f, 1f, 1f, 0f);
        c.clickImage.RaycastTarget = false;
        ripple.GameObject.SetActive(false);

        var holder = UIBuilder.Rect("Holder", container, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        c.pointerHolderRectTransform = holder;
        // The pivot is TipPivot and the holder has no size, so the holder's position is the
        // pointed spot and the press scaling leaves it in place.
        var finger = UIBuilder.Rect("Finger", holder, new Vector2(0.5f), FingerSprite.TipPivot, Vector2.Zero, FingerSize);
        c.pointerImage = finger.GameObject.AddComponent<Image>();
        c.pointerImage.Sprite = FingerSprite.Get();
        c.pointerImage.RaycastTarget = false;

        var animator = holder.GameObject.AddComponent<SimpleAnimator>();
        animator.UseUnscaledTime = true;
        var pressed = new Vector3(0.84f, 0.84f, 1f);
        // The flag name must match the one hashed into MouseDownParameter. Pressed scales the
        // finger to 0.84, so a width of 150 shrinks to 126.
        animator.AddState("Idle", 0.1f).Scale("Finger", Key.At(0f, Vector3.One), Key.At(0.1f, Vector3.One)).WhenBool("Mouse Down", true, "Pressed");
        animator.AddState("Pressed", 0.08f).Scale("Finger", Key.At(0f, Vector3.One), Key.At(0.08f, pressed, Ease.Type.SineOut)).WhenBool("Mouse Down", false, "Idle");
        c.pointerAnimator = animator;

        go.SetActive(true);
        return c;
    }

    // Moves a rect anchored at the canvas centre so that its pivot lands on a screen point.
    private static void Place(RectTransform? rt, Vector2 screen)
    {
        if (rt == null || rt.Parent is not RectTransform parent)
            return;
        if (!parent.ScreenPointToLocal(screen, out var local))
            return;
        // The anchor is the parent's centre, while local is measured from the parent's pivot. With
        // a lower-left pivot on a 1080 by 1920 parent, local (640, 960) becomes (100, 0).
        rt.AnchoredPosition = local - parent.Rect.Center;
    }
}
