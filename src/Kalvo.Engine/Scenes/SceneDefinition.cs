namespace Kalvo.Engine;

/// <summary>
/// A scene built by code: <see cref="Build"/> creates its objects into the freshly activated scene.
/// A builder may be an iterator so that long builds spread over frames and report progress.
/// </summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Func<Scene, IEnumerable<float>?> Build)
{
    /// <summary>A builder that makes everything in one call.</summary>
    public static SceneDefinition Simple(string name, int buildIndex, Action<Scene> build) =>
        new(name, buildIndex, s => { build(s); return null; });
}
