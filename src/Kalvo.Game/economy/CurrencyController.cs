using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The run's currency registry: balances live in the save records, changes mark the save and raise the
/// currency's change event. Created once by <see cref="CurrencyInitModule"/> after the save has loaded.
/// </summary>
public sealed class CurrencyController
{
    public const string NotInitializedError = "[CurrencyController]: Not initialized. Add CurrencyInitModule to the ProjectInitSettings modules list.";

    private static CurrencyController? instance;

    private readonly Currency[] currencies;
    /// <summary>
    /// Maps a kind to its index in currencies; a kind listed twice keeps its first index.
    /// </summary>
    private readonly Dictionary<CurrencyType, int> lookup = new();

    public CurrencyController(CurrencyDatabase currenciesDatabase)
    {
        ArgumentNullException.ThrowIfNull(currenciesDatabase);
        currencies = currenciesDatabase.currencies;
        // A second registry leaves the first in place: its own lookup stays empty and it attaches
        // no records, so static calls still reach the first.
        if (instance != null)
        {
            LogManager.LogWarning("[CurrencyController]: Already initialized.", LogCategory.Systems);
            return;
        }
        instance = this;
        for (int i = 0; i < currencies.Length; i++)
            currencies[i].Init();
        for (int i = 0; i < currencies.Length; i++)
        {
            var currency = currencies[i];
            if (!lookup.TryAdd(currency.CurrencyType, i))
                Debug.LogError($"[CurrencyController]: Currency with type {currency.CurrencyType} added to database twice!");
            var save = SaveController.GetSaveObject<Currency.Save>(SaveKey(currency.CurrencyType));
            // The default amount applies only to a record still at -1; a stored 0 stays 0, so a
            // balance spent to nothing is not refilled at the next start.
            if (save.amount == -1)
                save.amount = currency.DefaultAmount;
            currency.SetSave(save);
        }
    }

    /// <summary>The record key of a currency's balance: "currency:" and the kind's number.</summary>
    public static string SaveKey(CurrencyType type) => "currency:" + ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool IsInitialized => instance != null;

    public static Currency[]? Currencies => Require()?.currencies;

    public static Currency? GetCurrency(CurrencyType type)
    {
        var c = Require();
        // The kind must be in the database: with a registry present, a missing kind makes the
        // dictionary indexer throw rather than return null.
        return c == null ? null : c.currencies[c.lookup[type]];
    }

    public static int Get(CurrencyType type) => GetCurrency(type)?.Amount ?? 0;

    public static bool HasAmount(CurrencyType type, int amount) => GetCurrency(type) is { } c && c.Amount >= amount;

    /// <summary>Adds to the balance, which stops at <see cref="Currency.MaxAmount"/>.</summary>
    public static void Add(CurrencyType type, int amount, string analyticsEvent) => Change(type, amount, analyticsEvent);

    /// <summary>Takes from the balance, which stops at 0 (callers test <see cref="HasAmount"/> first).</summary>
    public static void Substract(CurrencyType type, int amount, string analyticsEvent) => Change(type, -(long)amount, analyticsEvent);

    public static void Set(CurrencyType type, int amount)
    {
        var currency = GetCurrency(type);
        if (currency == null)
            return;
        currency.Amount = Counts.Clamp(amount, 0, Currency.MaxAmount);
        SaveController.MarkAsSaveIsRequired();
        currency.InvokeChangeEvent(0);
    }

    public static void SubscribeGlobalCallback(CurrencyCallback callback)
    {
        var all = Require()?.currencies;
        if (all == null)
            return;
        for (int i = 0; i < all.Length; i++)
            all[i].OnCurrencyChanged += callback;
    }

    public static void UnsubscribeGlobalCallback(CurrencyCallback callback)
    {
        var all = Require()?.currencies;
        if (all == null)
            return;
        for (int i = 0; i < all.Length; i++)
            all[i].OnCurrencyChanged -= callback;
    }

    /// <summary>Drops every listener (widgets of closed scenes are not called again), then the instance.</summary>
    public static void Unload()
    {
        if (instance == null)
            return;
        for (int i = 0; i < instance.currencies.Length; i++)
            instance.currencies[i].ClearListeners();
        instance = null;
    }

    // The analytics label has no receiver in this game.
    // The event carries the change actually made, which is smaller than asked for at either end of the range.
    private static void Change(CurrencyType type, long delta, string analyticsEvent)
    {
        _ = analyticsEvent;
        var currency = GetCurrency(type);
        if (currency == null)
            return;
        int before = currency.Amount;
        currency.Amount = Counts.Add(before, delta, 0, Currency.MaxAmount);
        SaveController.MarkAsSaveIsRequired();
        currency.InvokeChangeEvent(currency.Amount - before);
    }

    /// <summary>
    /// Logs on each call made without a registry; IsInitialized and Unload read the field directly,
    /// so they stay quiet.
    /// </summary>
    private static CurrencyController? Require()
    {
        if (instance == null)
            Debug.LogError(NotInitializedError);
        return instance;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics() => instance = null;
}
