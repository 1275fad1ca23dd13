namespace Kalvo;

/// <summary>What the loader made of the content folder: the settings (always usable) and every problem it reported.</summary>
public sealed class ContentLoadResult
{
    public ContentLoadResult(GameData gameData, IReadOnlyList<string> errors)
    {
        GameData = gameData;
        Errors = errors;
    }

    public GameData GameData { get; }

    /// <summary>One message per problem, each naming the file; empty when the content is clean.</summary>
    public IReadOnlyList<string> Errors { get; }

    public bool HasErrors => Errors.Count > 0;
}
