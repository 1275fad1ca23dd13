using Kalvo.Engine;

namespace Kalvo;

/// <summary>The consent components of the services object, collected once at start-up.</summary>
public sealed class ConsentData
{
    private static ConsentData? instance;
    private readonly List<IConsentProvider> providers = new();

    /// <summary>The latest one created, or null.</summary>
    public static ConsentData? Instance => instance;

    public IReadOnlyList<IConsentProvider> Providers => providers;

    /// <summary>Becomes the instance and collects the consent providers on <paramref name="sdkRoot"/> and below, inactive ones included.</summary>
    public ConsentData(GameObject? sdkRoot)
    {
        instance = this;
        if (sdkRoot != null)
            providers.AddRange(sdkRoot.GetComponentsInChildren<IConsentProvider>(true));
    }

    /// <summary>The first provider of type <typeparamref name="T"/>, or null (also without an instance).</summary>
    public static T? GetProvider<T>() where T : class, IConsentProvider
    {
        if (instance == null)
            return null;
        for (int i = 0; i < instance.providers.Count; i++)
            if (instance.providers[i] is T match)
                return match;
        return null;
    }

    /// <summary>Forgets the static instance at the end of the run.</summary>
    public void Unload()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        instance = null;
    }
}
