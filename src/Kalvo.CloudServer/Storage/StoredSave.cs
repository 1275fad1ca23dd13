namespace Kalvo.CloudServer.Storage;

/// <summary>The current cloud copy of one save file.</summary>
/// <param name="Json">The whole save file text, exactly as the game uploaded it.</param>
/// <param name="TimestampUnix">The game's last-saved time of this copy, in seconds since the Unix epoch (UTC).</param>
/// <param name="SaveCount">The game's write counter of this copy.</param>
/// <param name="Version">The server's version number of this copy, counting from 1 per file.</param>
public sealed record StoredSave(string Json, long TimestampUnix, int SaveCount, long Version);
