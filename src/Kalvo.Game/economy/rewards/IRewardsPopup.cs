using Kalvo.Engine;

namespace Kalvo;

/// <summary>A page that shows what a granted reward set contained.</summary>
public interface IRewardsPopup
{
    bool Display(List<IRewardPreview> previews, SimpleCallback? closeCallback);
}
