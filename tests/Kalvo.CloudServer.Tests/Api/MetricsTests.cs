/*
 * Checks what the server reports at /metrics by causing known events and searching the text for
 * exact lines. One theory provokes a refusal per cause, one test counts requests by route and
 * status, and one restarts the server on the same storage to see the stored bytes read back. The
 * class shares a collection with the health tests, so xUnit runs them one after another and their
 * events do not mix with the exact counts here.
 */
using System.Net;
using System.Text;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Api;

/// <summary>/metrics in Prometheus's text format: refusals by cause, request counts by route and status, stored bytes.</summary>
[Collection(MetricsCollection.Name)]
public sealed class MetricsTests
{
    /// <summary>
    /// Long enough to be a usable token, so it is refused with 403 as foreign and not with 401.
    /// </summary>
    private const string OtherToken = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Each row sets up the server so that exactly one rule refuses the request, then expects one
    /// counter line with that cause and status.
    /// </summary>
    [Theory]
    [InlineData("no_token", 401)]
    [InlineData("foreign_token", 403)]
    [InlineData("stale", 409)]
    [InlineData("too_large", 413)]
    [InlineData("not_json", 415)]
    [InlineData("request_rate", 429)]
    [InlineData("new_id_quota", 429)]
    [InlineData("store_full", 507)]
    [InlineData("bad_request", 400)]
    public async Task Each_refusal_is_counted_by_its_cause_and_status(string cause, int status)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        // Zero turns a limit off, so only the one under test is active. With request_rate the
        // first upload uses the single request of the minute; with new_id_quota user1 takes the
        // single new id; with store_full the cap of 5 bytes is below the 10 sent.
        var limits = new ServerLimits
        {
            RequestsPerMinute = cause == "request_rate" ? 1 : 0,
            NewUsersPerHour = cause == "new_id_quota" ? 1 : 0,
            MaxStoredBytes = cause == "store_full" ? 5 : 0,
        };
        await using TestServer server = await TestServer.StartAsync(storage, limits, metrics: true);
        using HttpClient other = server.ClientWith(OtherToken);
        using HttpClient anonymous = server.ClientWith(null);
        // Every case but the refused one's own binds user1 first with a small save.
        if (cause is not "store_full")
        {
            using HttpResponseMessage first = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 2);
            // This save has a count of 2, so the stale case can send 1, and the cases that must
            // fail for size or type send 3.
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        using HttpResponseMessage refused = cause switch
        {
            "no_token" => await anonymous.GetAsync("user1/save"),
            "foreign_token" => await other.GetAsync("user1/save"),
            "stale" => await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1),
            "too_large" => await Wire.UploadAsync(server.Client, "user1", "save", new string('x', 1_100_000), 1, 3),
            "not_json" => await server.Client.PostAsync("user1/save", new StringContent(Wire.Body("{}", 1, 3), Encoding.UTF8, "text/plain")),
            "request_rate" => await server.Client.GetAsync("user1/save"),
            "new_id_quota" => await Wire.UploadAsync(server.Client, "user2", "save", "{}", 1, 1),
            "store_full" => await Wire.UploadAsync(server.Client, "user1", "save", "0123456789", 1, 1),
            _ => await Wire.PostRawAsync(server.Client, "user1/save", "{\"json\":3}"),
        };
        // GetStringAsync throws on an error status, so in the request_rate case this also shows
        // that /metrics is not held to the used-up limit.
        string metrics = await server.Client.GetStringAsync("/metrics");

        Assert.Equal(status, (int)refused.StatusCode);
        // The closing newline pins the value to 1; without it 10 or 12 would match too.
        Assert.Contains("kalvo_cloud_refusals_total{otel_scope_name=\"Kalvo.CloudServer\",cause=\"" + cause + "\",status=\"" + status + "\"} 1\n", metrics);
        // A single series means the refusal was not counted under a second cause as well.
        Assert.Single(metrics.Split('\n'), line => line.StartsWith("kalvo_cloud_refusals_total{", StringComparison.Ordinal));
    }

    /// <summary>
    /// One accepted upload and three foreign reads give two different counts, 1 and 3, so the
    /// series cannot be mistaken for each other.
    /// </summary>
    [Fact]
    public async Task Requests_are_counted_by_route_and_status_with_their_latency()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, ServerLimits.Unlimited, metrics: true);
        using HttpClient other = server.ClientWith(OtherToken);
        using (HttpResponseMessage bound = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1))
        {
            Assert.Equal(HttpStatusCode.OK, bound.StatusCode);
        }
        for (int i = 0; i < 3; i++)
        {
            using HttpResponseMessage foreign = await other.GetAsync("user1/save");
            Assert.Equal(HttpStatusCode.Forbidden, foreign.StatusCode);
        }

        string[] lines = (await server.Client.GetStringAsync("/metrics")).Split('\n');

        // The label is the route's template and not the requested path, so requests for different
        // users share one series.
        string route = "http_route=\"/{userId}/{fileName}\"";
        // Labels are checked one at a time, so their order in the line does not matter. The line
        // has to end in 3, one for each foreign read.
        Assert.Contains(lines, l => l.StartsWith("http_server_request_duration_seconds_count{", StringComparison.Ordinal)
            && l.Contains("http_request_method=\"GET\"", StringComparison.Ordinal)
            && l.Contains("http_response_status_code=\"403\"", StringComparison.Ordinal) && l.Contains(route, StringComparison.Ordinal)
            && l.EndsWith("} 3", StringComparison.Ordinal));
        // The +Inf bucket includes requests of any duration, so its value is the number of
        // requests: here the one stored upload.
        Assert.Contains(lines, l => l.StartsWith("http_server_request_duration_seconds_bucket{", StringComparison.Ordinal)
            && l.Contains("http_response_status_code=\"200\"", StringComparison.Ordinal) && l.Contains("le=\"+Inf\"", StringComparison.Ordinal)
            && l.EndsWith("} 1", StringComparison.Ordinal));
        // Ids never become labels: a label per player would grow the series without bound.
        Assert.DoesNotContain(lines, l => l.Contains("user1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first server stores the bytes and is disposed; the second starts on the same storage and
    /// has to report them without an upload of its own.
    /// </summary>
    [Fact]
    public async Task Stored_bytes_are_read_at_start_and_metrics_are_served_only_when_asked_for()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using (TestServer plain = await TestServer.StartAsync(storage))
        {
            using HttpResponseMessage upload = await Wire.UploadAsync(plain.Client, "user1", "save", "żółw", 1, 1);
            Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
            using HttpResponseMessage none = await plain.Client.GetAsync("/metrics");
            // Metrics were not asked for here, so the path does not exist.
            Assert.Equal(HttpStatusCode.NotFound, none.StatusCode);
        }

        await using TestServer server = await TestServer.StartAsync(storage, ServerLimits.Unlimited, metrics: true);
        // "żółw" is 7 bytes of UTF-8; the first reading happens just after start.
        const string expected = "kalvo_cloud_stored_bytes{otel_scope_name=\"Kalvo.CloudServer\"} 7\n";
        string metrics = "";
        // The first reading may not be in yet, so the text is fetched again until it shows the
        // value, with up to 200 × 25 ms = 5 s of pauses.
        for (int attempt = 0; attempt < 200 && !metrics.Contains(expected, StringComparison.Ordinal); attempt++)
        {
            metrics = await server.Client.GetStringAsync("/metrics");
            await Task.Delay(25);
        }
        // Fails with the last text received if the loop ran out without a match.
        Assert.Contains(expected, metrics);
    }
}
