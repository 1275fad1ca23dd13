using System.Text;

namespace Kalvo.Engine;

/// <summary>
/// Reads a file that someone outside the game named (a level file, a replay) through <see cref="RegularFile"/>:
/// only a regular file, and only up to a size bound, so a device (/dev/zero), a pipe that nobody writes or a
/// huge file ends in a refusal instead of a hang or an exhausted memory. Every failure is an
/// <see cref="OutsideFileException"/> whose message says what is wrong and what to do, without the path (the
/// caller names the file its own way).
/// </summary>
public static class OutsideFile
{
    /// <summary>The text of <paramref name="path"/> (UTF-8 unless a byte order mark says otherwise).</summary>
    /// <param name="maxBytes">The largest file accepted, in bytes.</param>
    /// <param name="what">What the file is, for the message: "a level file", "a replay".</param>
    public static string ReadText(string path, int maxBytes, string what)
    {
        using var reader = new StreamReader(new MemoryStream(ReadBytes(path, maxBytes, what)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of <paramref name="path"/>; see <see cref="ReadText"/>.</summary>
    public static byte[] ReadBytes(string path, int maxBytes, string what)
    {
        // Asked before opening, since opening a pipe waits for a writer.
        switch (RegularFile.KindOf(path))
        {
            case RegularFile.Kind.Missing:
                throw new OutsideFileException("the file does not exist; check the path");
            case RegularFile.Kind.Directory:
                throw new OutsideFileException($"it is a folder, not a regular file; give the path of {what}");
            case RegularFile.Kind.Other:
                throw new OutsideFileException($"it is a device, pipe or socket, not a regular file; give the path of {what}");
        }
        try
        {
            return RegularFile.ReadAllBytes(path, maxBytes);
        }
        catch (UnusableFileException)
        {
            throw new OutsideFileException($"it holds more than {maxBytes:N0} bytes, more than {what} ever needs; check that this is the right file");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new OutsideFileException("the file does not exist; check the path");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutsideFileException($"cannot be read ({e.Message.ReplaceLineEndings(" ").Trim()}); check the path and its permissions");
        }
    }
}
