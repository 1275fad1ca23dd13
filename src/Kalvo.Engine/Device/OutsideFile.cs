using System.Runtime.InteropServices;
using System.Text;

namespace Kalvo.Engine;

/// <summary>
/// Reads a file that someone outside the game named (a level file, a replay): only a regular file, and only up
/// to a size bound, so a device (/dev/zero), a pipe that nobody writes or a huge file ends in a refusal instead
/// of a hang or an exhausted memory. Every failure is an <see cref="OutsideFileException"/> whose message says
/// what is wrong and what to do, without the path (the caller names the file its own way).
/// </summary>
public static partial class OutsideFile
{
    /// <summary>The text of <paramref name="path"/> (UTF-8 unless a byte order mark says otherwise).</summary>
    /// <param name="maxBytes">The largest file accepted, in bytes.</param>
    /// <param name="what">What the file is, for the message: "a level file", "a replay".</param>
    public static string ReadText(string path, int maxBytes, string what)
    {
        var bytes = ReadBytes(path, maxBytes, what);
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of <paramref name="path"/>; see <see cref="ReadText"/>.</summary>
    public static byte[] ReadBytes(string path, int maxBytes, string what)
    {
        if (KindOf(path) is string kind)
            throw new OutsideFileException($"it is {kind}, not a regular file; give the path of {what}");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // A pipe, socket or terminal cannot seek; where the type check above is not available they stop here,
            // though a pipe without a writer may already have held up the open.
            if (!stream.CanSeek)
                throw new OutsideFileException($"it is not a regular file (a pipe, socket or terminal); give the path of {what}");
            // Read one byte past the bound whatever the reported length says: devices and some system files
            // report 0 and then deliver without end.
            var buffer = new byte[(int)Math.Min(maxBytes + 1L, Math.Max(stream.Length + 1, 4096))];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > maxBytes)
                        throw new OutsideFileException($"it holds more than {maxBytes:N0} bytes, more than {what} ever needs; check that this is the right file");
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
                }
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                    break;
                total += n;
            }
            if (total > maxBytes)
                throw new OutsideFileException($"it holds more than {maxBytes:N0} bytes, more than {what} ever needs; check that this is the right file");
            Array.Resize(ref buffer, total);
            return buffer;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new OutsideFileException("the file does not exist; check the path");
        }
        catch (Exception e) when (e is IOException and not OutsideFileException or UnauthorizedAccessException)
        {
            throw new OutsideFileException($"cannot be read ({e.Message.ReplaceLineEndings(" ").Trim()}); check the path and its permissions");
        }
    }

    private const int AtCurrentFolder = -100; // AT_FDCWD
    private const uint TypeMask = 0x1;        // STATX_TYPE
    private const int TypeBits = 0xF000;      // S_IFMT
    private const int RegularFile = 0x8000;   // S_IFREG
    private const int Folder = 0x4000;        // S_IFDIR
    private const int ModeOffset = 28;        // stx_mode in struct statx, the same on every architecture

    /// <summary>
    /// "a folder", "a device, pipe or socket", or null for a regular file or when the type cannot be told. Asked
    /// before opening, since opening a pipe waits for a writer. Linux only (statx, whose layout is fixed).
    /// </summary>
    private static unsafe string? KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Directory.Exists(path) ? "a folder" : null;
        try
        {
            byte* status = stackalloc byte[256];
            if (Statx(AtCurrentFolder, path, 0, TypeMask, status) != 0)
                return null; // missing or unreadable: the open says which
            int type = *(ushort*)(status + ModeOffset) & TypeBits;
            return type switch
            {
                RegularFile => null,
                Folder => "a folder",
                _ => "a device, pipe or socket",
            };
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without statx: the open's own checks remain.
            return Directory.Exists(path) ? "a folder" : null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* status);
}
