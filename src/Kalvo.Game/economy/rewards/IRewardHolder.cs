namespace Kalvo;

/// <summary>What a reward view knows of the offer that shows it.</summary>
public interface IRewardHolder
{
    bool IsDirty { get; }

    void MarkAsDirty();
}
