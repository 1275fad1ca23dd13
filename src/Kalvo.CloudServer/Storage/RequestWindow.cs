namespace Kalvo.CloudServer.Storage;

/// <summary>One client address's current request window.</summary>
/// <param name="Count">Requests counted in the window, the latest included.</param>
/// <param name="StartedAt">When the window began.</param>
public readonly record struct RequestWindow(int Count, DateTimeOffset StartedAt);
