using System.Numerics;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The registry of floating-text kinds of a scene: each named kind has a pool of text objects that pop up at a
/// point, animate and go back to the pool. Points are screen pixels, top-left origin (the page controller's
/// <see cref="UIController.FixUIElementToWorld"/> turns a world point into one); a kind whose objects live
/// under a canvas keeps its text inside the screen, <see cref="screenEdgeMargin"/> canvas units from the edge.
/// </summary>
public sealed partial class FloatingTextController : Behaviour
{
    private static FloatingTextController? floatingTextController;
    private static readonly Dictionary<int, FloatingTextCase> floatingTextLink = new();

    public FloatingTextCase[] floatingTextCases = Array.Empty<FloatingTextCase>();
    public float screenEdgeMargin = 20f;

    public static FloatingTextController? Instance => floatingTextController;

    /// <summary>Scene set-up: the authored kinds and the edge margin.</summary>
    public void Configure(FloatingTextCase[] cases, float edgeMargin)
    {
        floatingTextCases = cases ?? Array.Empty<FloatingTextCase>();
        screenEdgeMargin = edgeMargin;
    }

    public void Init()
    {
        floatingTextController = this;
        floatingTextLink.Clear();
        for (int i = 0; i < floatingTextCases.Length; i++)
        {
            var c = floatingTextCases[i];
            if (string.IsNullOrEmpty(c.Name))
            {
                Debug.LogError("[Floating Text]: Floating Text initialization failed. A unique name (ID) must be provided. Please ensure the 'name' field is not empty before proceeding.");
                continue;
            }
            if (c.FloatingTextBehavior == null)
            {
                Debug.LogError($"Floating Text ({c.Name}) initialization failed. No Floating Text Behavior linked. Please assign a valid Floating Text Behavior before proceeding.");
                continue;
            }
            c.CreatePool(Transform);
            floatingTextLink[Hash(c.Name)] = c;
        }
    }

    /// <summary>Takes every object back into its pool.</summary>
    public void Unload()
    {
        for (int i = 0; i < floatingTextCases.Length; i++)
            floatingTextCases[i].FloatingTextPool?.ReturnAll();
    }

    /// <summary>The key of a kind's name.</summary>
    public static int Hash(string name) => SimpleAnimator.StringToHash(name);

    public static FloatingTextBaseBehavior? SpawnFloatingText(string name, Vector3 position) =>
        SpawnFloatingText(Hash(name), "", position, Quaternion.Identity, 1f, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(string name, string text, Vector3 position) =>
        SpawnFloatingText(Hash(name), text, position, Quaternion.Identity, 1f, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(string name, string text, Vector3 position, Quaternion rotation) =>
        SpawnFloatingText(Hash(name), text, position, rotation, 1f, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(string name, string text, Vector3 position, Quaternion rotation, float scaleMultiplier) =>
        SpawnFloatingText(Hash(name), text, position, rotation, scaleMultiplier, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(string name, string text, Vector3 position, Quaternion rotation, float scaleMultiplier, Color color) =>
        SpawnFloatingText(Hash(name), text, position, rotation, scaleMultiplier, color);

    public static FloatingTextBaseBehavior? SpawnFloatingText(int hash, Vector3 position) =>
        SpawnFloatingText(hash, "", position, Quaternion.Identity, 1f, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(int hash, string text, Vector3 position) =>
        SpawnFloatingText(hash, text, position, Quaternion.Identity, 1f, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(int hash, string text, Vector3 position, Quaternion rotation) =>
        SpawnFloatingText(hash, text, position, rotation, 1f, Color.White);

    public static FloatingTextBaseBehavior? SpawnFloatingText(int hash, string text, Vector3 position, Quaternion rotation, float scaleMultiplier) =>
        SpawnFloatingText(hash, text, position, rotation, scaleMultiplier, Color.White);

    /// <summary>Pops a text of the kind <paramref name="hash"/> at <paramref name="position"/>; null for a kind that is not registered.</summary>
    public static FloatingTextBaseBehavior? SpawnFloatingText(int hash, string text, Vector3 position, Quaternion rotation, float scaleMultiplier, Color color)
    {
        if (!floatingTextLink.TryGetValue(hash, out var c) || c.FloatingTextPool == null)
            return null;
        var pool = c.FloatingTextPool;
        var go = pool.Get();
        var behavior = go.GetComponent<FloatingTextBaseBehavior>();
        if (behavior == null)
        {
            pool.Return(go);
            return null;
        }
        var size = behavior.GetTextSize(text, scaleMultiplier);
        Place(c, go, ClampToScreen(c, position, size));
        go.Transform.LocalRotation = rotation;
        go.SetActive(true);
        behavior.OnAnimationCompleted = () => pool.Return(go);
        behavior.Activate(text, scaleMultiplier, color);
        return behavior;
    }

    /// <summary>A pooled object of the kind, neither placed nor activated; null for a kind that is not registered.</summary>
    public static FloatingTextBaseBehavior? GetFloatingText(string name) => GetFloatingText(Hash(name));

    public static FloatingTextBaseBehavior? GetFloatingText(int hash) =>
        floatingTextLink.TryGetValue(hash, out var c) && c.FloatingTextPool != null
            ? c.FloatingTextPool.Get().GetComponent<FloatingTextBaseBehavior>()
            : null;

    protected override void OnDestroy()
    {
        for (int i = 0; i < floatingTextCases.Length; i++)
            floatingTextCases[i].DestroyPool();
        if (floatingTextController == this)
        {
            floatingTextController = null;
            floatingTextLink.Clear();
        }
    }

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        floatingTextController = null;
        floatingTextLink.Clear();
    }
}
