using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The tutorial canvas: drawn above the game interface, with a dim layer and a finger pointer. A tutorial
/// lifts the element the player must press onto it, where it stands above the dim layer and stays pressable,
/// and later puts it back under its former parent with its former place, size and order.
/// </summary>
public sealed partial class TutorialCanvasController : Behaviour
{
    public static readonly int POINTER_SWIPE_UP = SimpleAnimator.StringToHash("Swipe Up");
    public static readonly int POINTER_SWIPE_LEFT_UP = SimpleAnimator.StringToHash("Swipe Left Up");
    public static readonly int POINTER_SWIPE_DOWN = SimpleAnimator.StringToHash("Swipe Down");
    public static readonly int POINTER_SHOW = SimpleAnimator.StringToHash("Show");
    public static readonly int POINTER_CLICK = SimpleAnimator.StringToHash("Click");

    private const float FadeDuration = 0.3f;

    private static TutorialCanvasController? instance;
    private static Canvas? tutorialCanvas;
    private static List<TransformCase> activeTransformCases = new();
    private static TweenCase? fadeTweenCase;

    public CanvasGroup? fadeCanvasGroup;
    public SimpleAnimator? pointerAnimator;

    private CanvasScaler? scaler;
    private CanvasGroup? coverGroup;
    private static bool covered;

    /// <summary>
    /// A popup or a level-end page is up: the tutorial canvas, drawn above every page, steps out of sight and out of
    /// the pointer's way until it goes, so its finger, dim layer and lifted button never cover the popup's buttons.
    /// </summary>
    public static bool IsCovered => covered;

    public static TutorialCanvasController? Instance => instance;
    public static Canvas? TutorialCanvas => tutorialCanvas;
    public static IReadOnlyList<TransformCase> ActiveTransformCases => activeTransformCases;

    /// <summary>The finger pointer's rectangle (its pivot is where the finger points), or null.</summary>
    public static RectTransform? PointerRect => instance?.pointerAnimator?.GameObject.RectTransform;

    /// <summary>The pointer is on screen.</summary>
    public static bool IsPointerShown =>
        !covered && tutorialCanvas is { Enabled: true } && PointerRect is { } p && p.GameObject.ActiveInHierarchy;

    /// <summary>The dim layer is on screen.</summary>
    public static bool IsDimmed =>
        !covered && tutorialCanvas is { Enabled: true } && instance?.fadeCanvasGroup is { } g && g.GameObject.ActiveInHierarchy && g.Alpha > 0f;

    public void Init()
    {
        instance = this;
        tutorialCanvas = GetComponent<Canvas>();
        scaler = GetComponent<CanvasScaler>();
        coverGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        covered = false;
        if (tutorialCanvas != null)
            tutorialCanvas.Enabled = false;
        activeTransformCases = new List<TransformCase>();
    }

    // Scaled like the game's canvas (by width on phones, by height on tablets), so lifted elements keep their size.
    protected override void Update()
    {
        UIController.FitScaler(scaler);
        bool now = UIController.AnyPopupShowing || GameController.IsGameFinished;
        if (now == covered || coverGroup == null)
            return;
        covered = now;
        coverGroup.Alpha = now ? 0f : 1f;
        coverGroup.BlocksRaycasts = !now;
    }

    /// <summary>Lifts <paramref name="element"/> above the dim layer, optionally keeping its slot with a placeholder and fading the dim layer in.</summary>
    public static void ActivateTutorialCanvas(RectTransform element, bool createDummy, bool fadeImage)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (instance == null || tutorialCanvas == null)
            return;
        var c = new TransformCase(element);
        var screenRect = element.GetScreenRect();
        var localSize = element.Rect.Size;
        // Conversions into the canvas need it enabled: a disabled canvas is not laid out.
        tutorialCanvas.Enabled = true;
        var root = tutorialCanvas.GameObject.RectTransform;
        element.SetParent(root, true);
        element.AnchorMin = element.AnchorMax = new Vector2(0.5f);
        element.SizeDelta = localSize;
        MatchScreenRect(element, screenRect);

        if (createDummy && c.parentTransform != null)
        {
            var dummy = CreateDummy(c);
            c.dummyObject = dummy.GameObject;
            var group = c.parentTransform.GameObject.GetComponent<LayoutGroup>();
            if (group is HorizontalLayoutGroup or VerticalLayoutGroup)
            {
                // The layout places the placeholder in this frame's layout pass; follow it on the next frame.
                c.tweenCase = Tween.NextFrame(() =>
                {
                    c.tweenCase = null;
                    if (c.isActive && c.dummyObject != null)
                        MatchScreenRect(element, dummy.GetScreenRect());
                });
            }
            else
            {
                MatchScreenRect(element, dummy.GetScreenRect());
            }
        }

        activeTransformCases.Add(c);
        if (fadeImage)
            FadeIn();
    }

    /// <summary>Puts every lifted element back, hides the dim layer and the pointer and disables the canvas.</summary>
    public static void ResetTutorialCanvas()
    {
        for (int i = 0; i < activeTransformCases.Count; i++)
            activeTransformCases[i].Reset();
        activeTransformCases.Clear();
        fadeTweenCase?.Kill();
        fadeTweenCase = null;
        if (instance == null)
            return;
        if (instance.fadeCanvasGroup != null)
        {
            instance.fadeCanvasGroup.Alpha = 0f;
            instance.fadeCanvasGroup.GameObject.SetActive(false);
        }
        instance.pointerAnimator?.GameObject.SetActive(false);
        if (tutorialCanvas != null)
            tutorialCanvas.Enabled = false;
    }

    /// <summary>Shows the pointer over <paramref name="position"/> (world) and plays the animation <paramref name="animationHash"/> from its start.</summary>
    public static void ActivatePointer(Vector3 position, int animationHash)
    {
        var animator = instance?.pointerAnimator;
        if (animator == null || tutorialCanvas == null)
            return;
        animator.GameObject.SetActive(true);
        animator.Transform.SetAsLastSibling();
        animator.Transform.LocalRotation = Quaternion.Identity;
        tutorialCanvas.Enabled = true;
        if (!RepositionPointer(position))
            return;
        animator.Play(animationHash);
    }

    /// <summary>
    /// Shows the pointer on an interface element, at its centre moved by <paramref name="offset"/> canvas units. An
    /// element is on a flat canvas, not in the 3D world, so it is placed by its screen rectangle, not through the camera.
    /// </summary>
    public static void ActivatePointerOnElement(RectTransform element, Vector2 offset, int animationHash)
    {
        ArgumentNullException.ThrowIfNull(element);
        var animator = instance?.pointerAnimator;
        if (animator == null || tutorialCanvas == null)
            return;
        animator.GameObject.SetActive(true);
        animator.Transform.SetAsLastSibling();
        tutorialCanvas.Enabled = true;
        float scale = tutorialCanvas.ScaleFactor;
        var target = element.GetScreenRect().Center + new Vector2(offset.X, -offset.Y) * scale;
        // Near the bottom edge the hand would hang off the screen: it points down from above instead.
        bool fromAbove = target.Y > Screen.Height * 0.66f;
        animator.Transform.LocalRotation = fromAbove ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) : Quaternion.Identity;
        PlaceAt(animator.GameObject.RectTransform, target);
        animator.Play(animationHash);
    }

    /// <summary>Moves the pointer over <paramref name="worldPosition"/>; false without a camera.</summary>
    public static bool RepositionPointer(Vector3 worldPosition)
    {
        var pointer = PointerRect;
        var camera = Camera.Main;
        if (pointer == null || camera == null)
            return false;
        var s = camera.WorldToScreenPoint(worldPosition);
        PlaceAt(pointer, new Vector2(s.X, s.Y));
        return true;
    }

    /// <summary>Hides the pointer; the canvas goes off too unless an element is still lifted.</summary>
    public static void ResetPointer()
    {
        if (instance == null)
            return;
        instance.pointerAnimator?.GameObject.SetActive(false);
        if (tutorialCanvas != null && activeTransformCases.Count == 0)
            tutorialCanvas.Enabled = false;
    }

    /// <summary>Pins <paramref name="rectTransform"/>'s anchors and pivot to <paramref name="corner"/> of its parent and sets its anchored position.</summary>
    public static void AlignToCorner(RectTransform rectTransform, UIAnchorCorner corner, Vector2 anchoredPosition)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var point = CornerPoint(corner);
        rectTransform.AnchorMin = point;
        rectTransform.AnchorMax = point;
        rectTransform.Pivot = point;
        rectTransform.AnchoredPosition = anchoredPosition;
    }

    public static Vector2 CornerPoint(UIAnchorCorner corner) => corner switch
    {
        UIAnchorCorner.TopLeft => new Vector2(0f, 1f),
        UIAnchorCorner.TopCenter => new Vector2(0.5f, 1f),
        UIAnchorCorner.TopRight => new Vector2(1f, 1f),
        UIAnchorCorner.MiddleLeft => new Vector2(0f, 0.5f),
        UIAnchorCorner.MiddleCenter => new Vector2(0.5f, 0.5f),
        UIAnchorCorner.MiddleRight => new Vector2(1f, 0.5f),
        UIAnchorCorner.BottomLeft => new Vector2(0f, 0f),
        UIAnchorCorner.BottomCenter => new Vector2(0.5f, 0f),
        UIAnchorCorner.BottomRight => new Vector2(1f, 0f),
        _ => Vector2.Zero,
    };

    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        // The scene is going: cases are dropped where they are, not moved back.
        for (int i = 0; i < activeTransformCases.Count; i++)
        {
            activeTransformCases[i].tweenCase?.Kill();
            activeTransformCases[i].isActive = false;
        }
        activeTransformCases.Clear();
        fadeTweenCase?.Kill();
        ResetStatics();
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        tutorialCanvas = null;
        activeTransformCases = new List<TransformCase>();
        fadeTweenCase = null;
        covered = false;
    }
}
