using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The coin fly-in: a registry of named clouds (one per currency, plus authored ones) and the bursts that
/// scatter a few icons from a point and fly them into a counter, which pulses as each one lands. It runs on
/// unscaled time, so it plays while the game is paused; it never changes a balance itself.
/// </summary>
public sealed partial class CurrencyCloud : Behaviour
{
    public Data[] floatingCloudCases = Array.Empty<Data>();

    private static readonly Dictionary<int, Data> floatingCloudLink = new();
    private static readonly List<Animation> activeClouds = new();

    /// <summary>Bursts still flying.</summary>
    public static int ActiveCount => activeClouds.Count;

    protected override void Start()
    {
        for (int i = 0; i < floatingCloudCases.Length; i++)
            RegisterCase(floatingCloudCases[i]);
        var currencies = CurrencyController.IsInitialized ? CurrencyController.Currencies : null;
        if (currencies == null)
            return;
        for (int i = 0; i < currencies.Length; i++)
        {
            var currency = currencies[i];
            var cloudCase = currency.CurrencyCloud;
            if (!cloudCase.addToCloud)
                continue;
            string name = currency.CurrencyType.ToString();
            var settings = cloudCase.specialTemplate != null
                ? new CurrencyCloudSettings(name, cloudCase.specialTemplate)
                : new CurrencyCloudSettings(name, currency.Icon, new System.Numerics.Vector2(100f, 100f));
            RegisterCase(settings.SetAudio(cloudCase.appearAudioClip, cloudCase.collectAudioClip));
        }
    }

    protected override void OnDestroy()
    {
        // Callers always get their callback, even when the scene ends mid-flight.
        for (int i = 0; i < activeClouds.Count; i++)
            activeClouds[i].Clear();
        activeClouds.Clear();
        foreach (var data in floatingCloudLink.Values)
            data.Destroy();
        floatingCloudLink.Clear();
    }

    // Consistent within one run, which is all the registry needs: it is never stored.
    private static int Hash(string key) => key.GetHashCode(StringComparison.Ordinal);

    public static bool IsRegistered(string key) => floatingCloudLink.ContainsKey(Hash(key));

    public static void RegisterCase(CurrencyCloudSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (floatingCloudLink.ContainsKey(Hash(settings.Name)))
        {
            Debug.LogError("Cloud " + settings.Name + " already registered!");
            return;
        }
        RegisterCase(new Data(settings));
    }

    public static void RegisterCase(Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        int hash = Hash(data.name);
        if (floatingCloudLink.ContainsKey(hash))
        {
            Debug.LogError("Cloud " + data.name + " already registered!");
            return;
        }
        data.Init();
        floatingCloudLink.Add(hash, data);
    }

    public static void SpawnCurrency(string key, RectTransform rectTransform, RectTransform targetTransform, int elementsAmount, string text, SimpleCallback? onCurrencyHittedTarget) =>
        SpawnCurrency(Hash(key), rectTransform, targetTransform, elementsAmount, text, onCurrencyHittedTarget);

    public static void SpawnCurrency(int hash, RectTransform rectTransform, RectTransform targetTransform, int elementsAmount, string text, SimpleCallback? onCurrencyHittedTarget)
    {
        _ = text;
        ArgumentNullException.ThrowIfNull(rectTransform);
        ArgumentNullException.ThrowIfNull(targetTransform);
        if (!floatingCloudLink.TryGetValue(hash, out var data))
        {
            Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cloud with hash {0} isn't registered!", hash));
            return;
        }
        var animation = new Animation(data, rectTransform, targetTransform, elementsAmount, onCurrencyHittedTarget);
        activeClouds.Add(animation);
        animation.Play();
    }

    internal static void OnAnimationFinished(Animation animation) => activeClouds.Remove(animation);

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        floatingCloudLink.Clear();
        activeClouds.Clear();
    }
}
