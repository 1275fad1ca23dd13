namespace Kalvo.EndToEnd.Tests;

/// <summary>The game's own levels, read once, so a test can pick cases from them.</summary>
internal static class AuthoredContent
{
    private static readonly Lazy<LevelDatabase> levels = new(() => ContentLoader.LoadGameData().LevelDatabase);

    public static LevelDatabase Levels => levels.Value;
}
