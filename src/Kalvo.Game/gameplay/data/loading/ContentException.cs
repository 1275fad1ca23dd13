namespace Kalvo;

/// <summary>A content file that parsed but says something the game cannot use; the message names the problem.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message) : base(message) { }
}
