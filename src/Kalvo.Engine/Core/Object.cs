namespace Kalvo.Engine;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destruction is deferred to the end of the frame so that a loop over objects never sees one vanish mid-way.
/// </summary>
public abstract class Object
{
    private string name = string.Empty;

    public string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>True once Destroy has run to completion (or DestroyImmediate was called).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment Destroy is requested; the object still exists until the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>Requests destruction at the end of the current frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (obj == null || obj.IsDestroyRequested)
            return;
        obj.IsDestroyRequested = true;
        GameHost.RequireCurrent().QueueDestroy(obj);
    }

    /// <summary>Requests destruction after <paramref name="delaySeconds"/> of scaled time.</summary>
    public static void Destroy(Object? obj, float delaySeconds)
    {
        if (obj == null)
            return;
        if (delaySeconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        GameHost.RequireCurrent().Scheduler.After(delaySeconds, () => Destroy(obj), unscaled: false);
    }

    /// <summary>Destroys at once; meant for tests and teardown, not for game code inside a frame.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        obj.IsDestroyRequested = true;
        obj.DestroyNow();
    }

    internal abstract void DestroyNow();

    /// <summary>Unity-style liveness test: a destroyed object compares as "missing".</summary>
    public static bool IsAlive(Object? obj) => obj != null && !obj.IsDestroyed;

    public override string ToString() => $"{GetType().Name}({Name})";
}
