namespace Kalvo.Game.Tests.Save;

/// <summary>An access token of the game's own shape (64 lowercase hexadecimal digits) for tests.</summary>
public static class CloudToken
{
    public const string Value = "0f1e2d3c4b5a69788796a5b4c3d2e1f00f1e2d3c4b5a69788796a5b4c3d2e1f0";
}
