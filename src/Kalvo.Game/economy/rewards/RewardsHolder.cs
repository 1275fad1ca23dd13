using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// An offer on a page: it shows a reward set through one view per reward kind, grants it when its own condition
/// is met (a subclass decides: coins paid, a timer run out) and then shows what was received in the rewards
/// popup. It hides itself once any of its rewards says the offer is over.
/// </summary>
public abstract class RewardsHolder : Behaviour, IUIPageElement, IRewardHolder
{
    public RewardsSet? rewardSet;
    public List<RewardView> rewardsView = new();
    public bool showPopup = true;

    protected bool isPageActive;
    protected bool isInitialized;
    protected bool isDirty;
    private readonly Dictionary<Type, RewardView> viewsLookup = new();
    private SimpleCallback? onRewardReceived;

    /// <summary>Raised after a grant, once the rewards popup (if any) has closed.</summary>
    public event SimpleCallback? RewardReceived;

    public bool IsInitialized => isInitialized;
    public bool IsDirty => isDirty;

    public void MarkAsDirty() => isDirty = true;

    /// <summary>Binds the views to the set's rewards; subclasses call it when they start.</summary>
    protected void InitializeComponents()
    {
        if (isInitialized)
            return;
        if (rewardSet == null)
        {
            Debug.LogError("Rewards Set isn't linked!");
            return;
        }
        isInitialized = true;
        viewsLookup.Clear();
        for (int i = 0; i < rewardsView.Count; i++)
            viewsLookup[rewardsView[i].GetType()] = rewardsView[i];
        var rewards = rewardSet.rewards;
        for (int i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            if (reward == null)
                continue;
            var viewType = RewardsMap.GetView(reward.GetType());
            if (viewType != null && viewsLookup.TryGetValue(viewType, out var view))
                view.Init(reward, this);
        }
        if (IsOfferOver())
            GameObject.SetActive(false);
        onRewardReceived ??= OnRewardReceived;
        rewardSet.RewardReceived += onRewardReceived;
    }

    public void Init(UIPage page) => isPageActive = page.IsPageDisplayed;

    public void OnPageStateChanged(bool state)
    {
        isPageActive = state;
        if (!isInitialized || !state)
            return;
        if (IsOfferOver())
            GameObject.SetActive(false);
        isDirty = false;
    }

    protected override void Update()
    {
        if (!isInitialized || !isPageActive || !isDirty)
            return;
        if (IsOfferOver())
            GameObject.SetActive(false);
        isDirty = false;
    }

    private bool IsOfferOver()
    {
        var rewards = rewardSet?.rewards;
        if (rewards == null)
            return false;
        for (int i = 0; i < rewards.Count; i++)
            if (rewards[i]?.CheckDisableState() == true)
                return true;
        return false;
    }

    private void OnRewardReceived()
    {
        if (!isInitialized || rewardSet == null)
            return;
        if (showPopup && RewardsPopup.Display(rewardSet.GetPreviews(), FinishGrant))
            return;
        FinishGrant();
    }

    private void FinishGrant()
    {
        RewardReceived?.Invoke();
        for (int i = 0; i < rewardsView.Count; i++)
            rewardsView[i].OnPurchased();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < rewardsView.Count; i++)
            rewardsView[i].OnDestroy();
        if (rewardSet != null && onRewardReceived != null)
            rewardSet.RewardReceived -= onRewardReceived;
    }
}
