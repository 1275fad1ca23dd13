/*
 * Carries the values a popup cell is built from, fixed at construction and read back through
 * IRewardPreview.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>A plain preview: icon, text, sorting order and an optional cell template.</summary>
public sealed class RewardPreview : IRewardPreview
{
    private readonly Sprite? icon;
    private readonly string text;
    private readonly int sortingOrder;
    private readonly ObjectTemplate? customTemplate;

    public RewardPreview(Sprite? icon, string text, int sortingOrder, ObjectTemplate? customTemplate = null)
    {
        this.icon = icon;
        // Keeps Text non-null even if a caller passes null.
        this.text = text ?? "";
        this.sortingOrder = sortingOrder;
        this.customTemplate = customTemplate;
    }

    public Sprite? Icon => icon;
    public string Text => text;
    public int SortingOrder => sortingOrder;
    /// <summary>
    /// Null makes the popup use its own template or, without one, its built-in cell.
    /// </summary>
    public ObjectTemplate? GetCustomUITemplate() => customTemplate;
}
