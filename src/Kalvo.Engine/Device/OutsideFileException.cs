namespace Kalvo.Engine;

/// <summary>A file named from outside could not be taken; the message says why and what to do, without the path.</summary>
public sealed class OutsideFileException : IOException
{
    public OutsideFileException(string message) : base(message) { }
}
