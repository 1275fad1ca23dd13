namespace Kalvo;

/// <summary>
/// The lock of one file name and the versions of its writes. Writes handed to the worker pool may start in
/// any order; a write older than the one already on disk is skipped, so the file never goes back in time.
/// </summary>
internal sealed class FileWriteState
{
    public readonly object Gate = new();
    /// <summary>Last version handed out; touched on the main thread only.</summary>
    public long RequestedVersion;
    /// <summary>Version of the text now on disk; read and written under <see cref="Gate"/>.</summary>
    public long WrittenVersion;
}
