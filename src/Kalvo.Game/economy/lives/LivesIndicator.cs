/*
 * Shows the state held by LivesSystem and changes no lives itself. Create builds the widget while
 * its object is inactive, fills in the fields and then activates it. From then on StatusChanged
 * and RelaxMode.StateChanged lead to Draw, which sets the texts, icons, button and text position
 * from a LivesStatus. OnEnable and OnDisable pair the subscriptions to those static events, and
 * Start settles whether the plus button may appear. Show and Hide only fade the CanvasGroup
 * obtained in Awake.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The lives counter: a heart with the count, the time to the next life (or "FULL!"), and a plus button that
/// opens the add-lives popup while lives are missing. In infinite mode the heart shows the infinity sign and
/// the time left.
/// </summary>
public sealed class LivesIndicator : Behaviour
{
    public Text? livesCountText;
    public Image? infinityImage;
    public Text? durationText;
    public Button? addButton;
    /// <summary>Where the duration text sits when the plus button shows, and when it does not.</summary>
    public Vector2 defaultTransformData = new(-20f, 0f);
    public Vector2 fullTransformData = new(20f, 0f);

    /// <summary>The leaf shown in the heart's place while relax mode is on, and the heart itself.</summary>
    public GameObject? relaxLeaf, heart;

    private CanvasGroup? canvasGroup;
    private RectTransform? durationRect;
    /// <summary>
    /// Set in Start when the add-lives panel exists. While false, Draw leaves the button alone and
    /// places the text as if there were none.
    /// </summary>
    private bool addButonEnabled;
    /// <summary>
    /// Keeps the two event subscriptions paired: added once in OnEnable, removed in OnDisable.
    /// </summary>
    private bool subscribed;

    public string CountText => livesCountText?.Value ?? "";
    public string DurationText => durationText?.Value ?? "";
    public bool AddButtonShown => addButton != null && addButton.GameObject.ActiveSelf;
    public bool InfinityShown => infinityImage != null && infinityImage.GameObject.ActiveSelf;

    /// <summary>The leaf stands where the heart does: relax mode is on.</summary>
    public bool RelaxShown => relaxLeaf is { ActiveSelf: true };

    // In a level the level's own mode counts (it keeps the one it was loaded with); on the menu, the switch.
    private static bool Relaxed => GameController.Instance != null ? RelaxMode.IsLevelRelaxed : RelaxMode.IsActive;

    /// <summary>The counter as a white pill <paramref name="width"/> wide, anchored at <paramref name="anchor"/> of its parent.</summary>
    public static LivesIndicator Create(Transform parent, Vector2 anchor = default, Vector2 position = default, float width = 360f, float height = 110f)
    {
        // The default Vector2 is (0, 0), so an explicit (0, 0) anchor also counts as omitted and
        // becomes the centre.
        if (anchor == default)
            anchor = new Vector2(0.5f);
        var rt = UIBuilder.Rect("Lives Indicator", parent, anchor, new Vector2(0.5f), position, new Vector2(width, height));
        // Stays inactive until the fields below are assigned: Awake reads durationText, Start
        // reads addButton and Draw uses them all.
        rt.GameObject.SetActive(false);
        UIBuilder.Shadow(rt, (int)(height / 2f), 6f);
        UIBuilder.Panel(rt, HudStyle.Card, (int)(height / 2f));
        // The heart is larger than the pill on purpose of layout: at height 110 it is 132 across
        // with its centre 49.5 from the left edge, so it reaches 16.5 past that edge.
        float heart = height * 1.2f;
        var heartRect = UIBuilder.Rect("Heart", rt, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(height * 0.45f, 0f), new Vector2(heart, heart));
        var heartImage = heartRect.GameObject.AddComponent<Image>();
        heartImage.Sprite = EconomySprites.Heart();
        heartImage.RaycastTarget = false;
        var count = UIBuilder.Label(UIBuilder.Stretch("Count", heartRect), "5", (int)(height * 0.5f), Color.White);
        var inf = UIBuilder.Rect("Infinity", heartRect, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(heart * 0.6f, heart * 0.6f));
        var infImage = inf.GameObject.AddComponent<Image>();
        infImage.Sprite = EconomySprites.Infinity();
        infImage.RaycastTarget = false;

        // Leaves 1.6 heights for the heart and button: 360 - 176 = 184 wide at the default size.
        var durationRect = UIBuilder.Rect("Duration", rt, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(width - height * 1.6f, height));
        var duration = UIBuilder.Label(durationRect, LivesSystem.TEXT_FULL, (int)(height * 0.46f), HudStyle.Ink);

        var plusRect = UIBuilder.Rect("Add Button", rt, new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(-height * 0.42f, 0f), new Vector2(height * 0.7f, height * 0.7f));
        var plus = UIBuilder.Button(plusRect, "+", (int)(height * 0.6f), Color.FromHex("#2A9A55"), Color.White, (int)(height * 0.35f));

        // Relax mode has no lives: a leaf takes the heart's place.
        var leaf = UIBuilder.Rect("Relax Leaf", rt, new Vector2(0f, 0.5f), new Vector2(0.5f), new Vector2(height * 0.45f, 0f), new Vector2(height * 0.8f));
        var leafImage = leaf.GameObject.AddComponent<Image>();
        leafImage.Sprite = RelaxSprites.Leaf();
        leafImage.Color = HudStyle.Relax;
        leafImage.RaycastTarget = false;
        leaf.GameObject.SetActive(false);

        var indicator = rt.GameObject.AddComponent<LivesIndicator>();
        indicator.relaxLeaf = leaf.GameObject;
        indicator.heart = heartRect.GameObject;
        indicator.livesCountText = count;
        indicator.infinityImage = infImage;
        indicator.durationText = duration;
        indicator.addButton = plus;
        // The text sits centred in the room the heart leaves, with the plus button and without it.
        indicator.defaultTransformData = new Vector2(height * 0.14f, 0f);
        // At height 110 the text sits 46.2 right of centre without the button and 15.4 with it;
        // both values replace the field defaults.
        indicator.fullTransformData = new Vector2(height * 0.42f, 0f);
        rt.GameObject.SetActive(true);
        return indicator;
    }

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        durationRect = durationText?.RectTransform;
        addButonEnabled = false;
    }

    protected override void Start()
    {
        if (addButton != null)
        {
            if (UIAddLivesPanel.Exists())
            {
                addButton.GameObject.SetActive(true);
                addButton.OnClick += OnAddButtonClicked;
                addButonEnabled = true;
            }
            else
            {
                addButton.GameObject.SetActive(false);
            }
        }
        // Any draw made before this point saw addButonEnabled as false, so the button and text
        // position have to be set again.
        if (LivesSystem.Status is { } status)
            Draw(status);
    }

    protected override void OnEnable()
    {
        if (subscribed)
            return;
        LivesSystem.StatusChanged += Draw;
        RelaxMode.StateChanged += OnRelaxChanged;
        subscribed = true;
        // The events report changes only, so whatever happened while the counter was disabled is
        // picked up here. Status is null until the lives module is created.
        if (LivesSystem.Status is { } status)
            Draw(status);
    }

    /// <summary>
    /// Both events are static and would keep a disabled counter referenced and redrawn if its
    /// handlers stayed on them.
    /// </summary>
    protected override void OnDisable()
    {
        if (subscribed)
        {
            LivesSystem.StatusChanged -= Draw;
            RelaxMode.StateChanged -= OnRelaxChanged;
        }
        subscribed = false;
    }

    /// <summary>
    /// The argument is ignored because Relaxed decides: inside a level, the mode that level was
    /// loaded with outranks the switch.
    /// </summary>
    private void OnRelaxChanged(bool _)
    {
        if (LivesSystem.Status is { } status)
            Draw(status);
    }

    /// <summary>
    /// Relax mode is tested first, so it wins over infinite mode. Its branch leaves the count and
    /// infinity sign as they were, since Create puts both under the hidden heart; the next normal
    /// draw sets them again.
    /// </summary>
    private void Draw(LivesStatus status)
    {
        bool plusShown;
        bool relaxed = Relaxed;
        relaxLeaf?.SetActive(relaxed);
        heart?.SetActive(!relaxed);
        if (relaxed)
        {
            SetDuration(HudStyle.RelaxLabel);
            if (durationText != null)
                durationText.Color = HudStyle.Relax;
            plusShown = false;
        }
        else if (status.InfiniteMode)
        {
            infinityImage?.GameObject.SetActive(true);
            livesCountText?.GameObject.SetActive(false);
            SetDuration(LivesSystem.GetFormatedTime(status.InfiniteModeTime));
            plusShown = false;
        }
        else
        {
            infinityImage?.GameObject.SetActive(false);
            if (livesCountText != null)
            {
                livesCountText.GameObject.SetActive(true);
                livesCountText.Value = status.LivesCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            // The timer state decides here, not a comparison of counts. With 4 of 5 lives and 1200
            // seconds to go, the text is "20:00" and the plus shows; with the timer off, it is
            // "FULL!" and no plus.
            plusShown = status.NewLifeTimerEnabled;
            SetDuration(status.NewLifeTimerEnabled ? LivesSystem.GetFormatedTime(status.NewLifeTime) : LivesSystem.TEXT_FULL);
        }
        // Undoes the relax colour once that mode ends.
        if (!relaxed && durationText != null)
            durationText.Color = HudStyle.Ink;
        if (addButonEnabled && addButton != null)
            addButton.GameObject.SetActive(plusShown);
        if (durationRect != null)
            durationRect.AnchoredPosition = addButonEnabled && plusShown ? defaultTransformData : fullTransformData;
    }

    private void SetDuration(string value)
    {
        if (durationText != null)
            durationText.Value = value;
    }

    /// <summary>
    /// Does nothing before Awake has supplied the CanvasGroup. The fade always restarts from
    /// transparent and runs on unscaled time, apart from the game's time scale.
    /// </summary>
    public void Show()
    {
        if (canvasGroup == null)
            return;
        canvasGroup.Alpha = 0f;
        Tween.DoFloat(0f, 1f, 0.3f, a => canvasGroup.Alpha = a).SetTarget(this).SetUnscaledTime(true);
    }

    public void Hide()
    {
        if (canvasGroup == null)
            return;
        // Fading from the current alpha avoids a jump to opaque when the counter is already partly
        // faded. The object stays active, so status changes still reach Draw.
        float from = canvasGroup.Alpha;
        Tween.DoFloat(from, 0f, 0.3f, a => canvasGroup.Alpha = a).SetTarget(this).SetUnscaledTime(true);
    }

    public static void OnAddButtonClicked()
    {
        UIAddLivesPanel.Show(null);
        Sound.Play("button_sound");
    }
}
