namespace Kalvo;

/// <summary>A granted good of a reward set: coins, lives, a larger lives maximum, infinite lives or power-ups.</summary>
public abstract class Reward
{
    /// <summary>Grants the good.</summary>
    public abstract void ApplyReward();

    /// <summary>Takes back what a failed grant left half done; most kinds have nothing to undo.</summary>
    public virtual void RestoreReward() { }

    /// <summary>What the rewards popup shows for this reward; null for nothing.</summary>
    public virtual List<IRewardPreview>? GetRewardPreviews() => null;

    /// <summary>True when the offer holding this reward should disappear.</summary>
    public virtual bool CheckDisableState() => false;
}
