/*
 * Builds two reward cards from code and hands back the component that runs each one. Build lays
 * out a card, fills it with icon-and-amount cells, adds a button, then attaches a holder that
 * receives the rewards, the views showing them and the button. Card and Entry only create layout,
 * and claiming, timing and paying are left to the holders. Nothing is kept between calls, so each
 * call makes a new pair of cards.
 */
using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The two offers of the menu: a free gift of coins and a power-up that can be claimed once every four hours,
/// and thirty minutes of infinite lives for coins. Each is a card under the level card.
/// </summary>
public static class MenuOffers
{
    /// <summary>
    /// Becomes the gift holder's saveID, so a changed value would no longer match anything stored
    /// under the old one.
    /// </summary>
    public const string FreeGiftId = "menu_free_gift";
    public const string InfiniteLivesId = "menu_infinite_lives";
    public const int FreeGiftPeriodMinutes = 240;
    public const int FreeGiftCoins = 100;
    public const PUType FreeGiftPowerUp = PUType.Hammer;
    public const float InfiniteLivesMinutes = 30f;
    public const int InfiniteLivesPrice = 250;

    private static readonly Color CardColor = Color.White;
    private static readonly Color Ink = new(0.29f, 0.16f, 0.42f);
    private static readonly Color ClaimColor = Color.FromHex("#DB6410");
    /// <summary>
    /// With centres 250 units left and right of the anchor, two cards 470 wide leave a gap of 30
    /// between them (-15 to 15).
    /// </summary>
    private static readonly Vector2 CardSize = new(470f, 400f);
    // The rewards stand high enough, and the buttons are low and short enough, that an amount never touches its button.
    private const float EntryY = 30f, ButtonBottom = 24f, ButtonHeight = 100f;

    /// <summary>Builds both offers under <paramref name="parent"/> (the menu's safe area), centred at <paramref name="anchor"/>.</summary>
    public static (TimerRewardsHolder FreeGift, CurrencyRewardsHolder CoinOffer) Build(RectTransform parent, Vector2 anchor)
    {
        var gift = Card("Free Gift", parent, anchor, new Vector2(-250f, 0f), "FREE GIFT");
        // The set holds what is given and the views below hold what is shown. The two are joined
        // only by currency and power-up type, so a reward added here also needs a view entry and a
        // cell.
        var giftSet = new RewardsSet(
            new CurrencyReward(new CurrencyAmount(CurrencyType.Coins, FreeGiftCoins)),
            new PUReward(new PUReward.PUData(FreeGiftPowerUp, 1)));
        var coinView = new CurrencyRewardView { currencies = new[] { new CurrencyRewardView.CurrencyData { currencyType = CurrencyType.Coins } } };
        (coinView.currencies[0].currencyImage, coinView.currencies[0].amountText) = Entry(gift, new Vector2(-100f, EntryY));
        var puView = new PURewardView { powerUpViews = new[] { new PURewardView.PUData { powerUpType = FreeGiftPowerUp } } };
        (puView.powerUpViews[0].iconImage, puView.powerUpViews[0].amountText) = Entry(gift, new Vector2(100f, EntryY));
        // Derived from the holder's own minimum width, so the button starts 10 units above it even
        // if that constant changes.
        var claimRect = UIBuilder.Rect("Claim", gift, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, ButtonBottom), new Vector2(TimerRewardsHolder.MINIMUM_BUTTON_WIDTH + 10f, ButtonHeight));
        var claim = UIBuilder.Button(claimRect, TimerRewardsHolder.DEFAULT_BUTTON_TEXT, 56, ClaimColor, Color.White, 50);
        var giftHolder = gift.GameObject.AddComponent<TimerRewardsHolder>();
        giftHolder.saveID = FreeGiftId;
        giftHolder.timerDurationInMinutes = FreeGiftPeriodMinutes;
        giftHolder.button = claim;
        // The timer text is the button's own label, so the button must exist first, and whatever
        // the holder writes there replaces the caption.
        giftHolder.timerText = claim.GameObject.GetComponentInChildren<Text>();
        giftHolder.rewardSet = giftSet;
        giftHolder.rewardsView.Add(coinView);
        giftHolder.rewardsView.Add(puView);

        var offer = Card("Infinite Lives", parent, anchor, new Vector2(250f, 0f), "INFINITE LIVES");
        var livesSet = new RewardsSet(new LivesInfiniteModeReward { durationInMinutes = InfiniteLivesMinutes });
        var livesView = new LivesInfiniteModeRewardView { durationFormat = "{mm} min" };
        var (heart, duration) = Entry(offer, new Vector2(0f, EntryY));
        // The gift's icons get no sprite here, but this one is set directly, because the lives
        // view is handed only the duration text.
        heart.Sprite = EconomySprites.Infinity();
        heart.Color = HudStyle.Badge;
        livesView.durationText = duration;
        var pay = UICurrencyButton.Create(offer, new Vector2(300f, ButtonHeight), 54);
        var payRect = (RectTransform)pay.Transform;
        // Create takes only a size, so the button is pinned to the card's bottom centre
        // afterwards, at the same height as the claim button.
        payRect.AnchorMin = payRect.AnchorMax = new Vector2(0.5f, 0f);
        payRect.Pivot = new Vector2(0.5f, 0f);
        payRect.AnchoredPosition = new Vector2(0f, ButtonBottom);
        var offerHolder = offer.GameObject.AddComponent<CurrencyRewardsHolder>();
        offerHolder.rewardID = InfiniteLivesId;
        offerHolder.price = new CurrencyAmount(CurrencyType.Coins, InfiniteLivesPrice);
        offerHolder.currencyButton = pay;
        offerHolder.rewardSet = livesSet;
        offerHolder.rewardsView.Add(livesView);
        return (giftHolder, offerHolder);
    }

    private static RectTransform Card(string name, RectTransform parent, Vector2 anchor, Vector2 position, string title)
    {
        var card = UIBuilder.Rect(name, parent, anchor, new Vector2(0.5f), position, CardSize);
        // Shadow and panel share the value 48 so that their outlines match; change both together.
        UIBuilder.Shadow(card, 48, 10f);
        UIBuilder.Panel(card, CardColor, 48);
        UIBuilder.Label(UIBuilder.Rect("Title", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(440f, 70f)), title, 54, Ink);
        return card;
    }

    /// <summary>An icon with its amount below it, for one reward of a card.</summary>
    private static (Image icon, Text amount) Entry(RectTransform card, Vector2 position)
    {
        // The 160-unit cell holds a 90-unit icon at the top and a 60-unit amount at the bottom,
        // leaving 10 between. At EntryY 30 its lower edge is 50 below the card's centre, while the
        // button's top is 76 below (24 + 100 - 200), which leaves 26 clear.
        var cell = UIBuilder.Rect("Reward", card, new Vector2(0.5f), new Vector2(0.5f), position, new Vector2(180f, 160f));
        var icon = UIBuilder.Rect("Icon", cell, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(90f, 90f)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var amount = UIBuilder.Label(UIBuilder.Rect("Amount", cell, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(180f, 60f)), "", 50, Ink);
        return (icon, amount);
    }
}
