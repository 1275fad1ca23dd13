namespace Kalvo.Engine;

/// <summary>
/// A pool of game objects made by a template factory. <see cref="Get"/> hands out an inactive pooled object
/// (activated) or builds a new one; <see cref="Return"/> deactivates it and parents it under the pool's
/// container. Objects the scene destroyed while they were out are dropped, not reused.
/// </summary>
public sealed class ObjectPool
{
    private readonly Func<Transform, GameObject> factory;
    private readonly Stack<GameObject> free = new();
    private readonly List<GameObject> all = new();
    private readonly Transform container;

    public string Name { get; }

    /// <param name="name">Used for the container object and messages.</param>
    /// <param name="factory">Builds a fresh object under the given parent.</param>
    /// <param name="preload">Objects made up front, so the first uses do not build on a busy frame.</param>
    public ObjectPool(string name, Func<Transform, GameObject> factory, int preload = 0, Transform? parent = null)
    {
        Name = name;
        this.factory = factory ?? throw new ArgumentNullException(nameof(factory));
        container = new GameObject($"Pool {name}", parent).Transform;
        for (int i = 0; i < preload; i++)
            Return(Create());
    }

    public int CountAll => all.Count;
    public int CountFree => free.Count;

    private GameObject Create()
    {
        var go = factory(container);
        all.Add(go);
        return go;
    }

    /// <summary>An active object from the pool; re-parented under <paramref name="parent"/> when given.</summary>
    public GameObject Get(Transform? parent = null)
    {
        GameObject? go = null;
        while (free.Count > 0)
        {
            var candidate = free.Pop();
            if (!candidate.IsDestroyed && !candidate.IsDestroyRequested)
            {
                go = candidate;
                break;
            }
            all.Remove(candidate);
        }
        go ??= Create();
        if (parent != null)
            go.Transform.SetParent(parent, worldPositionStays: false);
        go.SetActive(true);
        return go;
    }

    public void Return(GameObject go)
    {
        if (go.IsDestroyed)
        {
            all.Remove(go);
            return;
        }
        if (free.Contains(go))
            return;
        go.SetActive(false);
        if (!container.GameObject.IsDestroyed)
            go.Transform.SetParent(container, worldPositionStays: false);
        free.Push(go);
    }

    /// <summary>Returns every object handed out.</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < all.Count; i++)
            Return(all[i]);
    }
}
