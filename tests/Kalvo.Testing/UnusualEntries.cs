using System.Diagnostics;

namespace Kalvo.Testing;

/// <summary>
/// Puts something other than an ordinary small file where the game expects one: a folder, a named pipe, a
/// device that never ends (a link to /dev/zero) or a file far larger than any save. Unix only but the folder.
/// </summary>
public static class UnusualEntries
{
    public const string Folder = "folder";
    public const string Pipe = "pipe";
    public const string EndlessDevice = "device";
    public const string Huge = "huge";

    /// <summary>Creates an entry of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Place(string kind, string path, long hugeBytes = 64L * 1024 * 1024)
    {
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case Pipe:
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0)
                        throw new InvalidOperationException("mkfifo failed for " + path);
                }
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Huge:
                // Sparse: the length is there without the disk space.
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(hugeBytes);
                break;
            default:
                throw new ArgumentException("unknown kind " + kind, nameof(kind));
        }
    }

    /// <summary>A description of what is at <paramref name="path"/> (type, size, folder contents), to show that nothing changed.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            return "link to " + info.LinkTarget;
        if (Directory.Exists(path))
            return "folder: " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        if (!info.Exists)
            return "missing";
        return Kalvo.Engine.RegularFile.KindOf(path) + " " + info.Length + " bytes";
    }
}
