/*
 * Turns a list of previews into animated cells and reports back once the popup has closed. Init
 * registers it with RewardsPopup, whose Display forwards here; this Display rebuilds the cells and
 * asks UIController to show the page. OnShow plays the entry, a backdrop tap asks for the page to
 * be hidden, and OnHide plays the exit before running the callback. These steps share the rewards
 * array, where each cell keeps its current tweens so that hiding or rebuilding can kill them.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The popup that shows what a reward set granted: one cell per preview, ordered by sorting order, popping in one
/// after another; a tap anywhere closes it. Animations run on unscaled time.
/// </summary>
public sealed partial class UIRewardsPopup : UIPage, IRewardsPopup
{
    public const string TapToClaim = "Tap to claim";
    /// <summary>
    /// The limit itself still counts as large: 6 previews keep 300-pixel-unit cells, 7 switch to
    /// 200.
    /// </summary>
    private const int SmallGridAbove = 6;

    public Image? backgroundImage;
    public RectTransform? rewardsContainerTransform;
    public ObjectTemplate? rewardUITemplate;
    public Text? tapToClaimText;
    public Sprite? defaultRewardSprite;

    /// <summary>
    /// Held from Display until the exit delay in OnHide has passed, then cleared and invoked once.
    /// </summary>
    private SimpleCallback? closeCallback;
    private RewardUIData[] rewards = Array.Empty<RewardUIData>();
    private TweenCase? fadeTweenCase;
    private float rewardItemScale = 1f;
    private Vector2 cellSize = new(300f, 300f);

    public override bool IsPopup => true;

    public IReadOnlyList<RewardUIData> Rewards => rewards;
    public Vector2 CellSize => cellSize;
    public float RewardItemScale => rewardItemScale;

    public static UIRewardsPopup Create(Transform parent) => UIBuilder.CreatePage<UIRewardsPopup>("UI Rewards Popup", parent);

    protected override void Awake()
    {
        BuildLayout();
        CollectRegisteredElements();
    }

    public override void Init()
    {
        RewardsPopup.Register(this);
        if (backgroundImage?.GameObject.GetComponent<Button>() is { } tap)
            tap.OnClick += OnCloseButtonClicked;
    }

    public bool Display(List<IRewardPreview> previews, SimpleCallback? closeCallback)
    {
        ArgumentNullException.ThrowIfNull(previews);
        this.closeCallback = closeCallback;
        // Must come before the array is replaced, or the old cells and their tweens could no
        // longer be reached for cleanup.
        DestroyCells();
        var sorted = new List<IRewardPreview>(previews);
        // A stable sort: previews of one order keep the set's order.
        var ordered = sorted.Select((p, i) => (p, i)).OrderBy(x => x.p.SortingOrder).ThenBy(x => x.i).Select(x => x.p).ToList();
        bool small = ordered.Count > SmallGridAbove;
        cellSize = small ? new Vector2(200f, 200f) : new Vector2(300f, 300f);
        rewardItemScale = small ? 0.8f : 1f;
        rewards = new RewardUIData[ordered.Count];
        for (int i = 0; i < ordered.Count; i++)
        {
            // The preview's own template comes first, then the popup's; with neither, DefaultCell
            // builds the cell.
            var template = ordered[i].GetCustomUITemplate() ?? rewardUITemplate;
            var go = template?.Instantiate(rewardsContainerTransform) ?? DefaultCell(rewardsContainerTransform!);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalRotation = Quaternion.Identity;
            go.Transform.LocalScale = Vector3.One;
            // A template without this component gets a bare one whose image and text are unset, so
            // Init writes neither.
            var item = go.GetComponent<UIRewardPreviewItem>() ?? go.AddComponent<UIRewardPreviewItem>();
            item.Init(ordered[i], defaultRewardSprite);
            rewards[i] = new RewardUIData(item, ordered[i]);
        }
        // Reads rewards and cellSize, so it can only run once every cell exists.
        LayOutGrid();
        UIController.ShowPage(this);
        return true;
    }

    public override void OnShow()
    {
        for (int i = 0; i < rewards.Length; i++)
        {
            var cell = rewards[i];
            var t = cell.Item.Transform;
            // Small cells start at 0.8 and large ones at 1, but both end at 1 after the three
            // scale stages below.
            t.LocalScale = new Vector3(rewardItemScale);
            var group = cell.Item.CanvasGroup;
            if (group != null)
                group.Alpha = 0f;
            // Staggers the cells by 0.1 s: the first starts at 0.1 s, the third at 0.3 s.
            float delay = (i + 1) * 0.1f;
            if (group != null)
                cell.FadeTweenCase = Tween.DoFloat(0f, 1f, 0.45f, a => group.Alpha = a).SetTarget(group).SetDelay(delay).SetUnscaledTime(true);
            // Each stage stores the next one in ScaleTweenCase, so Kill reaches whichever stage is
            // running.
            cell.ScaleTweenCase = t.DOScale(1.1f, 0.15f).SetDelay(delay).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true).OnComplete(() =>
                cell.ScaleTweenCase = t.DOScale(0.95f, 0.2f).SetUnscaledTime(true).OnComplete(() =>
                    cell.ScaleTweenCase = t.DOScale(1f, 0.1f).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true)));
        }
        if (tapToClaimText != null)
        {
            var label = tapToClaimText;
            label.Color = label.Color.WithAlpha(0f);
            // Brings the hint in after the last cell has settled: with 3 cells that one runs from
            // 0.3 s to 0.75 s, and the hint starts at 0.8 s.
            float delay = rewards.Length == 0 ? 0f : rewards.Length * 0.1f + 0.5f;
            fadeTweenCase?.Kill();
            fadeTweenCase = Tween.DoFloat(0f, 1f, 0.2f, a => label.Color = label.Color.WithAlpha(a)).SetTarget(label)
                .SetDelay(delay).SetEasing(Ease.Type.CubicInOut).SetUnscaledTime(true);
        }
        NotifyOpened();
    }

    public override void OnHide()
    {
        for (int i = 0; i < rewards.Length; i++)
        {
            var cell = rewards[i];
            // Stops the entry tweens first, as they would otherwise write the same alpha and scale
            // as the exit tweens.
            cell.Kill();
            var t = cell.Item.Transform;
            if (cell.Item.CanvasGroup is { } group)
                cell.FadeTweenCase = Tween.DoFloat(1f, 0f, 0.28f, a => group.Alpha = a).SetTarget(group).SetUnscaledTime(true);
            // X and Z keep the scale they have at this moment, so only Y moves, to 1.1 and then to
            // 0, flattening the cell.
            var wide = t.LocalScale;
            cell.ScaleTweenCase = t.DOScale(new Vector3(wide.X, 1.1f, wide.Z), 0.05f).SetDelay(0.1f).SetEasing(Ease.Type.SineIn).SetUnscaledTime(true).OnComplete(() =>
                cell.ScaleTweenCase = t.DOScale(new Vector3(wide.X, 0f, wide.Z), 0.15f).SetEasing(Ease.Type.SineOut).SetUnscaledTime(true));
        }
        // The wait matches the exit: 0.1 s delay + 0.05 s stretch + 0.15 s collapse = 0.3 s;
        // without cells there is nothing to wait for.
        Tween.DelayedCall(rewards.Length == 0 ? 0f : 0.3f, () =>
        {
            var callback = closeCallback;
            // Cleared before the call, so a callback that displays the popup again doesn't have
            // its new callback wiped.
            closeCallback = null;
            callback?.Invoke();
            NotifyClosed();
        }, unscaledTime: true);
    }

    public void OnCloseButtonClicked() => UIController.HidePage(this);

    /// <summary>
    /// Kills each cell's tweens before destroying its object, so none goes on animating it; the
    /// empty array left behind makes a repeated call harmless.
    /// </summary>
    private void DestroyCells()
    {
        for (int i = 0; i < rewards.Length; i++)
        {
            rewards[i].Kill();
            Destroy(rewards[i].Item.GameObject);
        }
        rewards = Array.Empty<RewardUIData>();
    }

    protected override void OnDestroy()
    {
        fadeTweenCase?.Kill();
        DestroyCells();
        // Has an effect only while this popup is still the registered one, so a newer popup keeps
        // its registration.
        RewardsPopup.Unregister(this);
    }
}
