namespace Kalvo;

/// <summary>The part of an offer that shows one reward kind; each view requires its reward to be of its own kind.</summary>
public abstract class RewardView
{
    protected Reward? reward;
    protected IRewardHolder? holder;

    public Reward? Reward => reward;

    public void Init(Reward shownReward, IRewardHolder owner)
    {
        reward = shownReward;
        holder = owner;
        OnInitialized();
    }

    /// <summary>Fills the view from <see cref="reward"/>.</summary>
    public abstract void OnInitialized();

    /// <summary>The offer's reward has been granted.</summary>
    public virtual void OnPurchased() { }

    public virtual void OnDestroy() { }

    /// <summary>Authoring hook: pre-fills the view's entries from a reward.</summary>
    public virtual void Populate(Reward source) { }

    public void MarkAsDirty() => holder?.MarkAsDirty();
}
