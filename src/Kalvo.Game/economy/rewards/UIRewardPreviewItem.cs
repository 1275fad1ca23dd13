/*
 * Binds one preview to a cell's image and text; the popup calls Init for each cell it creates.
 */
using Kalvo.Engine;

namespace Kalvo;

/// <summary>One cell of the rewards popup: the preview's icon (or the popup's default) and its text.</summary>
public class UIRewardPreviewItem : Behaviour
{
    public Image? image;
    public Text? text;
    private CanvasGroup? canvasGroup;
    private IRewardPreview? rewardPreview;

    public Image? Image => image;
    public Text? Text => text;
    public CanvasGroup? CanvasGroup => canvasGroup;
    public IRewardPreview? RewardPreview => rewardPreview;

    public void Init(IRewardPreview preview, Sprite? defaultSprite)
    {
        rewardPreview = preview;
        // Stays null when the cell has no CanvasGroup; the popup then skips the fade and only
        // scales the cell.
        canvasGroup = GetComponent<CanvasGroup>();
        if (image != null)
            image.Sprite = preview.Icon ?? defaultSprite;
        if (text != null)
            text.Value = preview.Text;
        // Runs last so that an override finds the preview, group, icon and text already set.
        OnInitialized();
    }

    protected virtual void OnInitialized() { }
}
