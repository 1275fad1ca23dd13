using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Escape as the desktop's back key: it closes the popup opened last when one is open, and otherwise opens the
/// settings over the menu or over a level in play. Nothing happens while the screen is covered by the loading
/// screen or the overlay.
/// </summary>
public sealed class EscapeKeyHandler : Behaviour
{
    // Open popups in the order they reported themselves open; the last one is on top.
    private readonly List<UIPage> openPopups = new();
    private bool listening;

    protected override void OnEnable()
    {
        if (listening)
            return;
        UIController.PopupOpened += OnPopupOpened;
        UIController.PopupClosed += OnPopupClosed;
        listening = true;
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        UIController.PopupOpened -= OnPopupOpened;
        UIController.PopupClosed -= OnPopupClosed;
        listening = false;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || GameLoading.IsActive || Overlay.IsShown)
            return;
        if (openPopups.Count > 0)
        {
            Close(openPopups[^1]);
            return;
        }
        if (CanOpenSettings())
            UIController.ShowPage<UISettings>();
    }

    // Escape is the popup's own close button where it has one, so whoever opened it hears "no" (stay, no
    // life received) as from that button.
    private static void Close(UIPage popup)
    {
        switch (popup)
        {
            case UILevelQuitPopUp quit:
                quit.ExitPopCloseButton();
                break;
            case UIAddLivesPanel addLives:
                addLives.OnCloseButtonClicked();
                break;
            default:
                UIController.HidePage(popup);
                break;
        }
    }

    private static bool CanOpenSettings()
    {
        if (!UIController.HasPage<UISettings>())
            return false;
        if (UIController.IsDisplayed<UIMainMenu>())
            return true;
        return UIController.IsDisplayed<UIGame>() && !GameController.IsGameFinished;
    }

    private void OnPopupOpened(UIPage page) => openPopups.Add(page);

    private void OnPopupClosed(UIPage page) => openPopups.Remove(page);
}
