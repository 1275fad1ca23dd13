using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A named factory that builds a fresh object tree on each call; the game's stand-in for prefabs.
/// Building is cheap to repeat: shared resources (meshes, icons) are made once by whoever owns them.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Func<Transform?, GameObject> build;

    public string Name { get; }

    public ObjectTemplate(string name, Func<Transform?, GameObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Builds a new object tree, as a child of <paramref name="parent"/> when given.</summary>
    public GameObject Instantiate(Transform? parent = null) => build(parent);

    public override string ToString() => $"Template({Name})";
}
