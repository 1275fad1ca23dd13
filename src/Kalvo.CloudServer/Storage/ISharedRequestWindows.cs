namespace Kalvo.CloudServer.Storage;

/// <summary>
/// A store that keeps the per-address request windows, so that every server instance sharing it
/// counts a client's requests together. Only PostgreSQL, the store instances share, offers it.
/// </summary>
public interface ISharedRequestWindows
{
    /// <summary>
    /// Counts one request of <paramref name="address"/>: a window of <paramref name="window"/> starts at
    /// its first request and, once over, at the next. Returns the count within the current window
    /// (this request included) and when that window started.
    /// </summary>
    Task<RequestWindow> CountRequestAsync(string address, DateTimeOffset now, TimeSpan window, CancellationToken cancellationToken = default);
}
