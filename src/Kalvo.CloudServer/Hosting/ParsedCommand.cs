namespace Kalvo.CloudServer.Hosting;

/// <summary>The result of reading the command line: a verb with its options and arguments, or an error.</summary>
public sealed class ParsedCommand
{
    public CommandVerb Verb { get; init; }

    public CloudServerOptions Options { get; init; } = new();

    /// <summary>The verb's own arguments (user id, file name, version).</summary>
    public IReadOnlyList<string> Arguments { get; init; } = [];

    /// <summary>A one-line message when the command line cannot be used; null otherwise.</summary>
    public string? Error { get; init; }
}
