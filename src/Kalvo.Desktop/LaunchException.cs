namespace Kalvo.Desktop;

/// <summary>A start-up failure with a message for the player (no stack trace).</summary>
public sealed class LaunchException(string message) : Exception(message);
