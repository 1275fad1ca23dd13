using System.Runtime.InteropServices;
using System.Text;

namespace Kalvo.Engine;

/// <summary>
/// Reads the small files of the data folder (saves, preferences) only when they are ordinary files of a
/// bounded size. A device such as /dev/zero never ends and would fill the memory, a named pipe blocks the
/// read until something writes to it, and a folder cannot be read at all; each is refused with the reason
/// before it is opened.
/// </summary>
public static partial class RegularFile
{
    public enum Kind
    {
        Missing = 0,
        Regular = 1,
        Directory = 2,
        /// <summary>A device, named pipe or socket.</summary>
        Other = 3,
    }

    /// <summary>What <paramref name="path"/> is, following symbolic links (a link to a device is a device).</summary>
    public static Kind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsWindows() && TryUnixMode(path, out int mode, out bool missing))
        {
            if (missing)
                return Kind.Missing;
            return (mode & S_IFMT) switch
            {
                S_IFREG => Kind.Regular,
                S_IFDIR => Kind.Directory,
                _ => Kind.Other,
            };
        }
        if (Directory.Exists(path))
            return Kind.Directory;
        if (!File.Exists(path))
            return Kind.Missing;
        return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? Kind.Other : Kind.Regular;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot be read as a file of at most <paramref name="maxBytes"/> bytes, as
    /// "it is a folder, not a file" and the like; null when it can, or when nothing is there.
    /// </summary>
    public static string? Problem(string path, long maxBytes) => ProblemOf(KindOf(path), path, maxBytes);

    private static string? ProblemOf(Kind kind, string path, long maxBytes)
    {
        switch (kind)
        {
            case Kind.Missing:
                return null;
            case Kind.Directory:
                return "it is a folder, not a file";
            case Kind.Other:
                return "it is not a regular file (a device, pipe or socket)";
        }
        long length = new FileInfo(path).Length;
        return length > maxBytes ? $"it is {length} bytes, more than the {maxBytes} bytes such a file can take" : null;
    }

    /// <summary>
    /// The whole text of <paramref name="path"/> (a byte-order mark, if any, decides the encoding). Throws
    /// <see cref="FileNotFoundException"/> when nothing is there and <see cref="UnusableFileException"/> when it
    /// is no regular file or holds more than <paramref name="maxBytes"/> bytes, also when it grows while read.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes, Encoding encoding)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The bytes of <paramref name="path"/>, refused as <see cref="ReadAllText"/> refuses.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        // One look at what is there serves both refusals.
        var kind = KindOf(path);
        if (kind == Kind.Missing)
            throw new FileNotFoundException("There is no file at '" + path + "'.", path);
        if (ProblemOf(kind, path, maxBytes) is string problem)
            throw new UnusableFileException(path, problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, FileOptions.SequentialScan);
        var bytes = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        // Counted as read, not as reported: a file may grow, and some system files report no length at all.
        while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > maxBytes)
                throw new UnusableFileException(path, $"it holds more than the {maxBytes} bytes such a file can take");
        }
        return bytes.ToArray();
    }

    // File type bits of the runtime's own native layer, the same on every Unix it runs on.
    private const int S_IFMT = 0xF000;
    private const int S_IFDIR = 0x4000;
    private const int S_IFREG = 0x8000;

    /// <summary>
    /// The file's mode through the runtime's own stat (System.Native, shipped with every .NET on Unix; its
    /// result layout does not depend on the processor). False when that call is not there.
    /// </summary>
    private static bool TryUnixMode(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        try
        {
            if (Stat(path, out var status) != 0)
            {
                // Nothing there (or a dangling link); anything else that fails is left to the managed checks.
                missing = !File.Exists(path) && !Directory.Exists(path);
                return missing;
            }
            mode = status.Mode;
            return true;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        // Times, device and inode numbers and flags follow; room is left for all of them and more.
        public long Rest0, Rest1, Rest2, Rest3, Rest4, Rest5, Rest6, Rest7, Rest8, Rest9, Rest10, Rest11, Rest12, Rest13, Rest14, Rest15;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out FileStatus status);
}
