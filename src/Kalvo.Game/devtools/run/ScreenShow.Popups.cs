using Kalvo.Engine;

namespace Kalvo;

// The popups a player opens with a press: the power-up purchase from the level's bar, and the menu's level
// question and gift. Each is opened by the same call its button makes.
internal sealed partial class ScreenShow
{
    // The menu's own launch animation has played by then.
    private const float MenuSettleSeconds = 1.5f;

    private float menuShownAt = -1f;

    /// <summary>Whether <paramref name="screen"/> opens on the menu rather than in a level.</summary>
    public static bool OnMenu(string screen) => screen is "level-select" or "rewards" or "settings";

    private bool MenuReady()
    {
        if (GameLoading.IsActive || Overlay.IsShown || !UIController.IsDisplayed<UIMainMenu>())
            return false;
        if (menuShownAt < 0f)
            menuShownAt = Time.UnscaledTime;
        return Time.UnscaledTime - menuShownAt >= MenuSettleSeconds;
    }

    private void OpenPopup()
    {
        switch (name)
        {
            case "purchase":
                // The bar offers the purchase once a kind's stock is spent.
                PUController.SetPowerUpAmount(PUType.Hammer, 0);
                if (PUController.Instance?.Database?.Get(PUType.Hammer) is { } hammer)
                    PUUIPurchasePanel.Show(hammer);
                break;
            case "level-select":
                // The first levels start without asking, so the question is shown for a later one.
                if (UIController.GetPage<UILevelSelectionPopup>() is { } question)
                    question.Display(Math.Max(LevelController.DisplayedLevelIndex, question.skipUntilLevel));
                break;
            case "rewards":
                UIController.GetPage<UIMainMenu>()?.FreeGift?.OnButtonClicked();
                break;
            case "settings":
                UIController.ShowPage<UISettings>();
                break;
        }
    }

    private bool IsPopupShown() => name switch
    {
        "purchase" => UIController.GetPage<PUUIPurchasePanel>() is { IsPageDisplayed: true },
        "level-select" => UIController.GetPage<UILevelSelectionPopup>() is { IsPageDisplayed: true },
        "settings" => UIController.AnyPopupOpened,
        _ => UIController.GetPage<UIRewardsPopup>() is { IsPageDisplayed: true },
    };
}
