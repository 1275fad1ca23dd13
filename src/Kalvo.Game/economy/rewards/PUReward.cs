using System.Globalization;

namespace Kalvo;

/// <summary>Power-ups of one or more kinds.</summary>
[RegisterReward(typeof(PURewardView))]
public sealed class PUReward : Reward
{
    public const int PREVIEW_SORTING_ORDER = 0;

    public sealed class PUData
    {
        public PUType powerUpType;
        public int amount;

        public PUData() { }

        public PUData(PUType powerUpType, int amount)
        {
            this.powerUpType = powerUpType;
            this.amount = amount;
        }
    }

    public PUData[] powerUps = Array.Empty<PUData>();

    public PUReward() { }

    public PUReward(params PUData[] powerUps) => this.powerUps = powerUps;

    public override void ApplyReward()
    {
        for (int i = 0; i < powerUps.Length; i++)
            PUController.AddPowerUp(powerUps[i].powerUpType, powerUps[i].amount);
    }

    /// <summary>One "+N" cell with the kind's icon per entry whose kind is registered.</summary>
    public override List<IRewardPreview>? GetRewardPreviews()
    {
        var previews = new List<IRewardPreview>(powerUps.Length);
        for (int i = 0; i < powerUps.Length; i++)
        {
            // Looked up without the registry's warning: a kind missing from this scene just has no cell.
            var behavior = FindBehavior(powerUps[i].powerUpType);
            if (behavior?.Settings == null)
                continue;
            previews.Add(new RewardPreview(behavior.Settings.Icon, "+" + powerUps[i].amount.ToString(CultureInfo.InvariantCulture), PREVIEW_SORTING_ORDER));
        }
        return previews;
    }

    private static PUBehavior? FindBehavior(PUType type)
    {
        var all = PUController.ActivePowerUps;
        for (int i = 0; i < all.Length; i++)
            if (all[i].Settings?.Type == type)
                return all[i];
        return null;
    }
}
