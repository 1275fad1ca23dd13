using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

// The tutorial canvas's objects: the dim layer and the pointer with its five animations.
public sealed partial class TutorialCanvasController
{
    /// <summary>Draw order of the tutorial canvas: above the game interface and its popups, below the scene-change overlay.</summary>
    public const int SortingOrder = 100;

    private static readonly Color DimColor = new(0.05f, 0.03f, 0.12f, 0.7f);
    private static readonly Vector2 FingerSize = new(150f, 197f);

    /// <summary>Builds the tutorial canvas as a root object of the current scene.</summary>
    public static TutorialCanvasController Create()
    {
        var go = GameObject.CreateUI("Tutorial Canvas");
        go.Layer = LayerMask.UI;
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        go.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        go.AddComponent<GraphicRaycaster>();
        var controller = go.AddComponent<TutorialCanvasController>();

        // The dim layer catches the pointer, so only lifted elements can be pressed while it shows.
        var dim = UIBuilder.Stretch("Dim", go.Transform);
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = DimColor;
        dimImage.RaycastTarget = true;
        controller.fadeCanvasGroup = dim.GameObject.AddComponent<CanvasGroup>();
        controller.fadeCanvasGroup.Alpha = 0f;
        dim.GameObject.SetActive(false);

        controller.pointerAnimator = BuildPointer(go.Transform);
        controller.pointerAnimator.GameObject.SetActive(false);
        return controller;
    }

    private static SimpleAnimator BuildPointer(Transform parent)
    {
        var pointer = UIBuilder.Rect("Pointer", parent, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var finger = UIBuilder.Rect("Finger", pointer, new Vector2(0.5f), FingerSprite.TipPivot, Vector2.Zero, FingerSize);
        var image = finger.GameObject.AddComponent<Image>();
        image.Sprite = FingerSprite.Get();
        image.RaycastTarget = false;

        var animator = pointer.GameObject.AddComponent<SimpleAnimator>();
        animator.UseUnscaledTime = true;
        var rest = new Vector3(18f, -22f, 0f);
        // A tap: the finger comes down onto the point, presses, and lifts off again.
        animator.AddState("Click", 1f, loop: true)
            .AnchoredPosition("Finger", Key.At(0f, rest), Key.At(0.35f, Vector3.Zero, Ease.Type.SineOut), Key.At(0.65f, Vector3.Zero), Key.At(1f, rest, Ease.Type.SineInOut))
            .Scale("Finger", Key.At(0f, Vector3.One), Key.At(0.35f, Vector3.One), Key.At(0.45f, new Vector3(0.86f, 0.86f, 1f)), Key.At(0.6f, Vector3.One), Key.At(1f, Vector3.One));
        animator.AddState("Show", 0.3f)
            .Scale("Finger", Key.At(0f, Vector3.Zero), Key.At(0.3f, Vector3.One, Ease.Type.BackOut))
            .AnchoredPosition("Finger", Key.At(0f, rest), Key.At(0.3f, rest))
            .OnEnd("Click");
        Swipe(animator, "Swipe Up", new Vector3(0f, 260f, 0f));
        Swipe(animator, "Swipe Left Up", new Vector3(-200f, 200f, 0f));
        Swipe(animator, "Swipe Down", new Vector3(0f, -260f, 0f));
        animator.DefaultState = "Click";
        return animator;
    }

    private static void Swipe(SimpleAnimator animator, string name, Vector3 travel)
    {
        animator.AddState(name, 1.2f, loop: true)
            .AnchoredPosition("Finger", Key.At(0f, Vector3.Zero), Key.At(0.2f, Vector3.Zero), Key.At(0.9f, travel, Ease.Type.SineInOut), Key.At(1.2f, travel))
            .Scale("Finger", Key.At(0f, Vector3.One), Key.At(0.2f, new Vector3(0.88f, 0.88f, 1f)), Key.At(0.9f, new Vector3(0.88f, 0.88f, 1f)), Key.At(1.2f, Vector3.One));
    }
}
