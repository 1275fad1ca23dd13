using Kalvo.Engine;

namespace Kalvo;

/// <summary>A cell of the rewards popup with its preview and its two running animations.</summary>
public sealed class RewardUIData
{
    public RewardUIData(UIRewardPreviewItem item, IRewardPreview preview)
    {
        Item = item;
        Preview = preview;
    }

    public UIRewardPreviewItem Item { get; }
    public IRewardPreview Preview { get; }
    public TweenCase? FadeTweenCase { get; set; }
    public TweenCase? ScaleTweenCase { get; set; }

    public void Kill()
    {
        FadeTweenCase?.Kill();
        ScaleTweenCase?.Kill();
    }
}
