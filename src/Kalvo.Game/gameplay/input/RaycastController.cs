using System.Collections;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Turns the pointer into item selection on the field. While the press lasts, the item under it is highlighted
/// and the highlight follows a sliding pointer; releasing over an item picks the highlighted item, releasing
/// over empty space drops the highlight. The game flow, the dock and the tutorials switch it off and on.
/// </summary>
public sealed class RaycastController : Behaviour
{
    private const string NotInitialized = "[RaycastController] RaycastController doesn't exist on the scene or is not initialized.";
    // Ray length from the camera, in world units.
    private const float RayLength = 100f;

    private static RaycastController? instance;

    /// <summary>Interval of the slide re-check, in seconds.</summary>
    public float slideDelay = 0.08f;

    private bool isActive;
    private bool pressIgnored;
    private Routine? slideRoutine;
    private int itemsMask;
    private Camera? mainCamera;
    // The highlighted item's outline when it was highlighted by this press.
    private readonly ScreenOutline heldOutline = new();
    private SimpleCallback? onInputActivated;
    private SimpleCallback? onObjectTouched;

    public static RaycastController? Instance => instance;
    public static bool IsActive => instance != null && instance.isActive;

    /// <summary>Raised when an item is highlighted by a touch.</summary>
    public static event SimpleCallback? OnObjectTouched
    {
        add { if (Require()) instance!.onObjectTouched += value; }
        remove { if (Require()) instance!.onObjectTouched -= value; }
    }

    /// <summary>Raised when input is switched on again.</summary>
    public static event SimpleCallback? OnInputActivated
    {
        add { if (Require()) instance!.onInputActivated += value; }
        remove { if (Require()) instance!.onInputActivated -= value; }
    }

    public void Init()
    {
        instance = this;
        isActive = true;
        itemsMask = LayerMask.GetMask("Item");
        mainCamera = Camera.Main;
    }

    /// <summary>Accepts input again.</summary>
    public static void Enable()
    {
        if (!Require())
            return;
        instance!.isActive = true;
        instance.onInputActivated?.Invoke();
    }

    /// <summary>Refuses input and stops following a slide.</summary>
    public static void Disable()
    {
        if (!Require())
            return;
        instance!.StopSlide();
        instance.isActive = false;
    }

    private static bool Require()
    {
        if (instance != null && !instance.IsDestroyed)
            return true;
        Debug.LogError(NotInitialized);
        return false;
    }

    protected override void Update()
    {
        if (!isActive || UIController.IsPopupOpened)
            return;
        var click = InputController.ClickAction;
        if (click == null)
            return;
        if (click.WasPressedThisFrame)
        {
            // A press that starts on an interface element (a button over the field) is the element's, not the field's.
            pressIgnored = EventSystem.IsPointerOverUI;
            if (!pressIgnored)
            {
                TryHighlightAtCurrentPosition();
                StopSlide();
                slideRoutine = StartRoutine(Slide());
            }
        }
        if (click.WasReleasedThisFrame)
        {
            StopSlide();
            if (pressIgnored)
            {
                pressIgnored = false;
                return;
            }
            if (CastAtPointer(out _) || IsPointerInHeldOutline())
                LevelController.OnItemPicked();
            else
                LevelController.OnItemDeselected();
            heldOutline.Clear();
        }
    }

    // The lift raises and spins the item away from under a still pointer; a thin one (a banana) is then no
    // longer hit where the player still sees their finger on it. While the pointer is inside the outline the
    // item had when it was highlighted, the pointer still counts as on it.
    private bool IsPointerInHeldOutline()
    {
        var highlighted = LevelController.HighlightedItem;
        return highlighted != null && heldOutline.Item == highlighted && heldOutline.Contains(InputController.MousePosition);
    }

    /// <summary>One highlight test at the current pointer position; a miss keeps the current highlight.</summary>
    public void TryHighlightAtCurrentPosition()
    {
        if (!CastAtPointer(out var hit))
            return;
        var highlighted = LevelController.HighlightedItem;
        if (highlighted != null && hit.GameObject == highlighted.GameObject)
            return;
        var item = hit.GameObject?.GetComponent<ItemBehavior>();
        if (item == null)
            return;
        onObjectTouched?.Invoke();
        var cam = mainCamera ?? Camera.Main;
        // Taken before the lift starts moving the item.
        if (cam != null)
            heldOutline.Capture(cam, item);
        LevelController.OnItemHighlighted(item);
    }

    private bool CastAtPointer(out RaycastHit hit)
    {
        hit = default;
        var cam = mainCamera ?? Camera.Main;
        if (cam == null)
            return false;
        var ray = cam.ScreenPointToRay(InputController.MousePosition);
        return Physics.Raycast(ray, out hit, RayLength, itemsMask);
    }

    private IEnumerator Slide()
    {
        var wait = new WaitForSeconds(slideDelay);
        while (true)
        {
            yield return wait;
            // An item behind the lifted one does not take the highlight while the pointer stays on the lifted one.
            if (!IsPointerInHeldOutline())
                TryHighlightAtCurrentPosition();
        }
    }

    private void StopSlide()
    {
        if (slideRoutine != null)
        {
            StopRoutine(slideRoutine);
            slideRoutine = null;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
