namespace Kalvo;

/// <summary>The authored economy of the shipped game: the coin entry, the lives settings and the refill price.</summary>
public static class EconomyContent
{
    /// <summary>Coins a new player starts with: enough for one refill of lives.</summary>
    public const int StartingCoins = 200;

    /// <summary>Coins that refill every life in the add-lives popup.</summary>
    public const int RefillPrice = 150;

    public static CurrencyDatabase CreateCurrencyDatabase() =>
        new(new Currency(CurrencyType.Coins, StartingCoins, EconomySprites.Coin())
        {
            floatingCloud = { appearAudioClip = SoundLibrary.CoinAppear, collectAudioClip = SoundLibrary.CoinTick },
        });

    public static LivesData CreateLivesData() => new() { rewardPreviewSprite = EconomySprites.Heart() };

    public static CurrencyAmount CreateRefillPrice() => new(CurrencyType.Coins, RefillPrice);
}
