namespace Kalvo.CloudServer.Api;

/// <summary>
/// The body the game posts and gets back: {"json": save file text, "metadata": {"timestampUnix", "saveCount"}}.
/// </summary>
/// <param name="Json">The whole save file text.</param>
/// <param name="TimestampUnix">The file's last-saved time, seconds since the Unix epoch (UTC).</param>
/// <param name="SaveCount">The file's write counter.</param>
public sealed record WireBody(string Json, long TimestampUnix, int SaveCount);
