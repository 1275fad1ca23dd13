/*
 * Checks the limits that ServerLimits sets: requests per minute, new ids per hour, and the total
 * of stored bytes. Each test switches on the limit it is about and sets the others it names to 0,
 * which turns them off, so a refusal has one possible cause. Tests of exact waiting times move a
 * ManualClock instead of sleeping. The small helpers at the end send one request and return its
 * status, and ConcurrentUploadsKeepTheCapAsync runs the same race on SQLite and PostgreSQL.
 */
using System.Net;
using System.Text;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Api;

/// <summary>Per-address request and new-id limits (429 with Retry-After), and the stored-bytes cap (507).</summary>
public sealed class LimitTests
{
    [Fact]
    public async Task Requests_past_the_per_address_rate_get_429_with_retry_after()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 3, NewUsersPerHour = 0 });

        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage allowed = await server.Client.GetAsync("user1/save");
            // Nothing is stored, so a 404 means the request got past the limiter and reached the
            // store.
            Assert.Equal(HttpStatusCode.NotFound, allowed.StatusCode);
        }
        using HttpResponseMessage limited = await server.Client.GetAsync("user1/save");

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        // Delta is set only when the header gives seconds; a date would leave it null and fail the
        // next check.
        TimeSpan? retry = limited.Headers.RetryAfter?.Delta;
        Assert.NotNull(retry);
        // The real clock runs here, so the exact wait is unknown, but it cannot be longer than the
        // one-minute window.
        Assert.InRange(retry.Value.TotalSeconds, 1, 60);
        Assert.Contains("\"error\"", await limited.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Timeline with a limit of 2: requests at 0 s and 20 s pass, the third at 20 s is refused, and
    /// at 60 s a new window allows two more.
    /// </summary>
    [PostgresFact]
    public async Task Postgres_counts_request_windows_in_the_store_and_starts_a_new_one_once_over()
    {
        using TestStorage storage = TestStorage.Create(postgres: true, ownSchema: true);
        // Time moves only through Advance, which makes the exact wait below possible.
        var clock = new ManualClock();
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 2, NewUsersPerHour = 0 }, clock);

        HttpStatusCode first = await StatusAsync(server.Client, "user1/save");
        clock.Advance(TimeSpan.FromSeconds(20));
        HttpStatusCode second = await StatusAsync(server.Client, "user1/save");
        using HttpResponseMessage third = await server.Client.GetAsync("user1/save");
        // The window began with the first request, 20 s ago.
        TimeSpan? wait = third.Headers.RetryAfter?.Delta;
        // 20 s + 40 s = 60 s, the very moment the first window is over.
        clock.Advance(TimeSpan.FromSeconds(40));
        HttpStatusCode nextWindow = await StatusAsync(server.Client, "user1/save");
        HttpStatusCode secondOfNext = await StatusAsync(server.Client, "user1/save");
        HttpStatusCode thirdOfNext = await StatusAsync(server.Client, "user1/save");

        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound], [first, second]);
        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        // 60 s of window minus the 20 s already gone.
        Assert.Equal(TimeSpan.FromSeconds(40), wait);
        // The new window begins with its full allowance of 2, and the refused request of the old
        // one is not charged to it.
        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.TooManyRequests], [nextWindow, secondOfNext, thirdOfNext]);
    }

    /// <summary>
    /// Slots free one by one, an hour after each binding, and not all together: first is bound at 0
    /// min and second at 10 min, so at 60 min one slot is free and the other is still taken.
    /// </summary>
    [Fact]
    public async Task New_ids_past_the_hourly_quota_get_429_until_the_hour_has_passed()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        var clock = new ManualClock();
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 0, NewUsersPerHour = 2 }, clock);

        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server.Client, "first"));
        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server.Client, "second"));
        using (HttpResponseMessage third = await Wire.UploadAsync(server.Client, "third", "save", "{}", 1, 1))
        {
            Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
            // The first binding frees its slot 50 minutes from now.
            Assert.Equal(TimeSpan.FromMinutes(50), third.Headers.RetryAfter?.Delta);
        }
        // SQLite returns a count as long. A null or another type becomes -1, so the check fails
        // instead of passing by accident.
        Assert.Equal(0, SqliteRows.Scalar(storage.Options.SqlitePath!, "SELECT COUNT(*) FROM kalvo_user_secrets WHERE user_id = 'third'") as long? ?? -1);
        // Ids already bound are not new.
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server.Client, "first", 2));

        // Now at 60 minutes, the wait that the refused upload was told.
        clock.Advance(TimeSpan.FromMinutes(50));
        Assert.Equal(HttpStatusCode.OK, await UploadAsync(server.Client, "third"));
        // third took the slot that first had freed, and the one of second is held until minute 70.
        Assert.Equal(HttpStatusCode.TooManyRequests, await UploadAsync(server.Client, "fourth"));
    }

    /// <summary>
    /// Both uploads arrive over the same connection address and differ only in X-Forwarded-For,
    /// against a quota of one new id per address.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Forwarded_addresses_count_only_behind_the_named_proxy(bool trusted)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits
        {
            RequestsPerMinute = 0,
            NewUsersPerHour = 1,
            TrustedProxy = trusted ? IPAddress.Loopback : null,
        });

        HttpStatusCode first = await UploadFromAsync(server.Client, "first", "203.0.113.7");
        HttpStatusCode second = await UploadFromAsync(server.Client, "second", "203.0.113.8");

        Assert.Equal(HttpStatusCode.OK, first);
        // Behind the named proxy the two forwarded addresses have a quota each. Without it the
        // header is ignored, both uploads count for the loopback address, and the second is over.
        Assert.Equal(trusted ? HttpStatusCode.OK : HttpStatusCode.TooManyRequests, second);
    }

    /// <summary>
    /// The cap covers old versions too: the second upload is for the same file, yet its bytes are
    /// added to those of the first.
    /// </summary>
    [Fact]
    public async Task Uploads_past_the_stored_bytes_cap_get_507_and_store_nothing()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 0, NewUsersPerHour = 0, MaxStoredBytes = 10 });

        // Counted in UTF-8 bytes: "ż" takes two, so 8 + 4 bytes pass the cap of 10 though 6 characters would not.
        using HttpResponseMessage first = await Wire.UploadAsync(server.Client, "user1", "save", "żżżż", 1, 1);
        using HttpResponseMessage second = await Wire.UploadAsync(server.Client, "user1", "save", "żż", 1, 2);
        using HttpResponseMessage small = await Wire.UploadAsync(server.Client, "user1", "save", "ab", 1, 2);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.InsufficientStorage, second.StatusCode);
        Assert.Contains("\"error\"", await second.Content.ReadAsStringAsync());
        // 8 + 2 = 10 bytes, so filling the cap exactly is allowed. The refusal before it did not
        // block later, smaller uploads.
        Assert.Equal(HttpStatusCode.OK, small.StatusCode);
        // The two accepted uploads; the refused one left no version.
        Assert.Equal(2, (await server.Host.Store.ListVersionsAsync("user1", "save")).Count);
    }

    [Fact]
    public Task Sqlite_concurrent_uploads_never_store_more_than_the_cap() => ConcurrentUploadsKeepTheCapAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_concurrent_uploads_never_store_more_than_the_cap() => ConcurrentUploadsKeepTheCapAsync(postgres: true);

    /// <summary>100 new users upload 100 bytes each at once against room for 10: exactly 10 are stored and bound.</summary>
    private static async Task ConcurrentUploadsKeepTheCapAsync(bool postgres)
    {
        // Ten times as many uploads as fit, so a check of the total made apart from the write
        // would very likely let too many through.
        const int uploads = 100;
        const int room = 10;
        using TestStorage storage = TestStorage.Create(postgres, ownSchema: true);
        // The cap is 10 × 100 = 1000 bytes. It applies to the whole store, which is why the
        // storage has a schema of its own.
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits
        {
            RequestsPerMinute = 0,
            NewUsersPerHour = 0,
            // All uploads come from one address at once.
            MaxConnectionsPerAddress = 0,
            MaxStoredBytes = room * 100,
        });
        // ASCII, so 100 characters are 100 bytes.
        string text = new('x', 100);

        // Each upload has its own user id, and answers[i] belongs to "user" + i because WhenAll
        // keeps the order.
        HttpStatusCode[] answers = await Task.WhenAll(Enumerable.Range(0, uploads).Select(async i =>
        {
            using HttpResponseMessage response = await Wire.UploadAsync(server.Client, "user" + i, "save", text, 1, 1);
            return response.StatusCode;
        }));

        Assert.Equal(room, answers.Count(a => a == HttpStatusCode.OK));
        // Together with the count above this accounts for all 100 answers, so none failed for
        // another reason.
        Assert.Equal(uploads - room, answers.Count(a => a == HttpStatusCode.InsufficientStorage));
        // Asks the store for its total, in case the answers and the stored bytes disagree.
        Assert.Equal(room * 100, await server.Host.Store.GetStoredBytesAsync());
        // A refused upload binds nothing: only the stored users have a secret.
        for (int i = 0; i < uploads; i++)
        {
            bool bound = await server.Host.Store.GetSecretHashAsync("user" + i) != null;
            Assert.Equal(answers[i] == HttpStatusCode.OK, bound);
        }
    }

    private static async Task<HttpStatusCode> StatusAsync(HttpClient client, string path)
    {
        using HttpResponseMessage response = await client.GetAsync(path);
        return response.StatusCode;
    }

    /// <summary>
    /// Pass a higher saveCount to upload again for an id that already has a save; the default of 1
    /// suits a new one.
    /// </summary>
    private static async Task<HttpStatusCode> UploadAsync(HttpClient client, string user, int saveCount = 1)
    {
        using HttpResponseMessage response = await Wire.UploadAsync(client, user, "save", "{}", 1, saveCount);
        return response.StatusCode;
    }

    /// <summary>
    /// Builds the request by hand because the forwarded address has to differ per request while the
    /// client stays the same.
    /// </summary>
    private static async Task<HttpStatusCode> UploadFromAsync(HttpClient client, string user, string forwardedFor)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, user + "/save")
        {
            Content = new StringContent(Wire.Body("{}", 1, 1), Encoding.UTF8, "application/json"),
        };
        request.Headers.Add("X-Forwarded-For", forwardedFor);
        using HttpResponseMessage response = await client.SendAsync(request);
        return response.StatusCode;
    }
}
