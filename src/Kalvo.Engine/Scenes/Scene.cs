/*
 * Keeps a scene's root list and each root's rootScene reference in step, and destroys the roots
 * when SceneManager swaps scenes.
 */
namespace Kalvo.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    internal void AddRoot(GameObject go)
    {
        go.rootScene = this;
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
        // Another scene may have claimed go already, and its reference must survive.
        if (go.rootScene == this)
            go.rootScene = null;
    }

    internal void DestroyAll()
    {
        // The copy keeps the loop's indices steady if DestroyNow changes roots.
        var snapshot = roots.ToArray();
        for (int i = 0; i < snapshot.Length; i++)
            snapshot[i].DestroyNow();
        roots.Clear();
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
