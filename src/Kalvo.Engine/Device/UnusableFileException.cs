namespace Kalvo.Engine;

/// <summary>A file that is there but is no regular file of a readable size (see <see cref="RegularFile"/>).</summary>
public sealed class UnusableFileException : IOException
{
    public UnusableFileException(string path, string reason) : base("'" + path + "' cannot be read: " + reason) => Reason = reason;

    /// <summary>Why, as "it is a folder, not a file" and the like.</summary>
    public string Reason { get; } = "";
}
