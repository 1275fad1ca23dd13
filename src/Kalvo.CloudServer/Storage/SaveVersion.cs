namespace Kalvo.CloudServer.Storage;

/// <summary>One kept version of a save file, without its text.</summary>
/// <param name="Version">The server's version number, counting from 1 per file.</param>
/// <param name="TimestampUnix">The game's last-saved time of that copy, in seconds since the Unix epoch (UTC).</param>
/// <param name="SaveCount">The game's write counter of that copy.</param>
/// <param name="StoredAtUnix">When the server stored it, in seconds since the Unix epoch (UTC).</param>
/// <param name="Length">Length of the save text in characters.</param>
/// <param name="IsCurrent">True for the version that a download returns.</param>
public sealed record SaveVersion(long Version, long TimestampUnix, int SaveCount, long StoredAtUnix, int Length, bool IsCurrent);
