using Kalvo.Engine;

namespace Kalvo;

/// <summary>An authored bundle of rewards granted together.</summary>
public sealed class RewardsSet
{
    public List<Reward?> rewards = new();
    public string notes = "";

    public RewardsSet() { }

    public RewardsSet(params Reward[] rewards) => this.rewards = new List<Reward?>(rewards);

    /// <summary>Raised after every reward of the set has been granted.</summary>
    public event SimpleCallback? RewardReceived;

    public void ApplyReward()
    {
        for (int i = 0; i < rewards.Count; i++)
            rewards[i]?.ApplyReward();
        RewardReceived?.Invoke();
    }

    public void RestoreReward()
    {
        for (int i = 0; i < rewards.Count; i++)
            rewards[i]?.RestoreReward();
    }

    /// <summary>Every reward's previews, in reward order.</summary>
    public List<IRewardPreview> GetPreviews()
    {
        var all = new List<IRewardPreview>();
        for (int i = 0; i < rewards.Count; i++)
            if (rewards[i]?.GetRewardPreviews() is { Count: > 0 } previews)
                all.AddRange(previews);
        return all;
    }
}
