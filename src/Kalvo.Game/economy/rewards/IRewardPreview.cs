using Kalvo.Engine;

namespace Kalvo;

/// <summary>One cell of the rewards popup: an icon and a text, ordered by <see cref="SortingOrder"/>.</summary>
public interface IRewardPreview
{
    Sprite? Icon { get; }
    string Text { get; }
    int SortingOrder { get; }

    /// <summary>A cell template of its own, or null for the popup's default cell.</summary>
    ObjectTemplate? GetCustomUITemplate();
}
