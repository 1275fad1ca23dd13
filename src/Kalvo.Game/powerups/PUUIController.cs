/*
 * Owns the row of power-up buttons and passes game events on to them. Init makes one button for
 * each entry of PUController.ActivePowerUps, in the same order, and notes where the message box
 * rests. OnLevelLoaded then shows, locks or hides the buttons for a level, and OnLevelFinished
 * resets them. After a use, OnPowerUpUsed redraws the whole row and floats the behavior's message.
 * Before Init the button array is empty, so the loops over it do nothing.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The power-up bar under the field: one button per kind in database order, a short message floated over the
/// bar after each use, and the selection panel for kinds that wait for a target.
/// </summary>
public sealed partial class PUUIController : Behaviour
{
    public RectTransform? containerTransform;
    public Func<Transform, PUUIBehavior>? itemTemplate;
    public RectTransform? floatingTextRectTransform;
    public Text? floatingText;
    /// <summary>
    /// Length of the message's rise in seconds, after which the box hides; it is not a wait before
    /// the rise.
    /// </summary>
    public float floatingTextDelay = 1f;
    public Ease.Type floatingTextEasing = Ease.Type.QuartOut;
    public bool showSelectionPanel;
    public GameObject? selectionPanelObject;
    public Image? selectionIconImage;
    public Text? selectionDescriptionText;
    public Button? selectionCloseButton;

    private PUController? powerUpController;
    private PUUIBehavior[] uiBehaviors = Array.Empty<PUUIBehavior>();
    private float defaultFloatingTextWidth;
    private Vector2 defaultFloatingTextPosition;
    private TweenCase? floatingTextTweenCase;
    private RectTransform? rectTransform;

    public PUUIBehavior[] UIBehaviors => uiBehaviors;

    public PUController? PowerUpController => powerUpController;

    /// <summary>The floating message box is shown (it hides when its rise ends).</summary>
    public bool IsFloatingTextShown => floatingTextRectTransform != null && floatingTextRectTransform.GameObject.ActiveSelf;

    public string FloatingTextValue => floatingText?.Value ?? "";

    public void Init(PUController controller)
    {
        powerUpController = controller;
        rectTransform = RectTransform;
        if (floatingTextRectTransform != null)
        {
            // Stored while the box is still at rest. Each message moves the box, so without these
            // values the next one would start from wherever the last one stopped.
            defaultFloatingTextPosition = floatingTextRectTransform.AnchoredPosition;
            defaultFloatingTextWidth = floatingTextRectTransform.SizeDelta.X;
        }
        // The array is sized once from this list, so PUController must have filled it before Init
        // runs.
        var behaviors = PUController.ActivePowerUps;
        uiBehaviors = new PUUIBehavior[behaviors.Length];
        for (int i = 0; i < behaviors.Length; i++)
        {
            // Falls back to the standard button when the template or the container is missing, and
            // to this object as parent when there is no container.
            var button = itemTemplate != null && containerTransform != null ? itemTemplate(containerTransform) : PUUIBehavior.Create(containerTransform ?? Transform);
            button.Initialise(behaviors[i]);
            uiBehaviors[i] = button;
        }
        // The flag is read here once for the close button, so it has to be set before Init.
        if (showSelectionPanel && selectionCloseButton != null)
            selectionCloseButton.OnClick += OnSelectionCloseButtonClicked;
    }

    public void OnLevelLoaded(int levelNumber)
    {
        for (int i = 0; i < uiBehaviors.Length; i++)
        {
            var button = uiBehaviors[i];
            // Inactive kinds are hidden but stay in the array, so a later level can bring them
            // back.
            if (button.Behavior != null && button.Behavior.IsActive())
            {
                button.Activate();
                button.SetBlockState(levelNumber);
            }
            else
            {
                button.Disable();
            }
        }
        // Runs over hidden buttons too, so that none keeps a countdown from the level before.
        for (int i = 0; i < uiBehaviors.Length; i++)
            uiBehaviors[i].OnLevelStarted(levelNumber);
    }

    public void OnLevelFinished()
    {
        for (int i = 0; i < uiBehaviors.Length; i++)
        {
            var button = uiBehaviors[i];
            if (button.Behavior == null || !button.Behavior.IsActive())
                continue;
            // The order matters: Redraw starts a countdown for a timer the behavior still reports,
            // so the behavior is reset first, the old countdown dropped next, and the redraw comes
            // last.
            button.Behavior.ResetBehavior();
            button.OnLevelFinished();
            button.Redraw();
        }
    }

    public void RedrawPanels()
    {
        for (int i = 0; i < uiBehaviors.Length; i++)
            uiBehaviors[i].Redraw();
    }

    public void OnPowerUpUsed(PUBehavior behavior)
    {
        RedrawPanels();
        // A null or empty message floats nothing and leaves one that is still rising alone.
        string message = behavior.GetFloatingMessage();
        if (!string.IsNullOrEmpty(message))
            SpawnFloatingText(message);
    }

    /// <summary>Floats <paramref name="text"/> up from its place over the bar; a new message restarts the rise.</summary>
    public void SpawnFloatingText(string text)
    {
        if (floatingTextRectTransform == null || floatingText == null)
            return;
        // The old rise has to be stopped first, or its completion would hide the box in the middle
        // of the new message.
        floatingTextTweenCase?.Kill();
        var box = floatingTextRectTransform;
        box.GameObject.SetActive(true);
        floatingText.Value = text;
        // The width stays fixed and the height follows the wrapped text, so a two-line message
        // gets a taller box.
        box.SizeDelta = new Vector2(defaultFloatingTextWidth, floatingText.GetPreferredHeight(defaultFloatingTextWidth));
        box.AnchoredPosition = defaultFloatingTextPosition;
        // With the layout's values the box rises from 10 to 60 units above the strip in one
        // second, then hides.
        floatingTextTweenCase = box.DOAnchoredPosition(defaultFloatingTextPosition + new Vector2(0f, 50f), floatingTextDelay)
            .SetEasing(floatingTextEasing).OnComplete(() => box.GameObject.SetActive(false));
    }

    public void OnPowerUpSelected(PUBehavior behavior)
    {
        if (!showSelectionPanel || selectionPanelObject == null)
            return;
        selectionPanelObject.SetActive(true);
        if (selectionIconImage != null)
            selectionIconImage.Sprite = behavior.Settings.Icon;
        if (selectionDescriptionText != null)
            selectionDescriptionText.Value = behavior.Settings.Description;
    }

    public void OnPowerUpUnselected(PUBehavior behavior)
    {
        // All kinds share one panel, so it does not matter which one was unselected.
        _ = behavior;
        if (showSelectionPanel)
            selectionPanelObject?.SetActive(false);
    }

    public void OnSelectionCloseButtonClicked()
    {
        // Hides the panel directly, then drops the selection in PUController so the kind stops
        // waiting for a target.
        selectionPanelObject?.SetActive(false);
        PUController.UnselectPowerUp();
    }

    /// <summary>The button of <paramref name="type"/>, or null.</summary>
    public PUUIBehavior? GetPanel(PUType type)
    {
        // A button without settings compares as null and cannot match; with two buttons of one
        // type the first wins.
        for (int i = 0; i < uiBehaviors.Length; i++)
            if (uiBehaviors[i].Settings?.Type == type)
                return uiBehaviors[i];
        return null;
    }

    public void ShowPanels()
    {
        // Switches the objects only: no pop-in plays, IsActive keeps its value, and kinds that
        // OnLevelLoaded hid are shown as well.
        for (int i = 0; i < uiBehaviors.Length; i++)
            uiBehaviors[i].GameObject.SetActive(true);
    }

    public void HidePanels()
    {
        // IsActive stays as it was, unlike after a button's own Disable.
        for (int i = 0; i < uiBehaviors.Length; i++)
            uiBehaviors[i].GameObject.SetActive(false);
    }

    /// <summary>
    /// Does nothing when the bar has no button of this type.
    /// </summary>
    public void ShowPanel(PUType type) => GetPanel(type)?.GameObject.SetActive(true);

    public void HidePanel(PUType type) => GetPanel(type)?.GameObject.SetActive(false);

    public RectTransform? Rect => rectTransform;
}
