/*
 * Sends uploads the server must turn away, and a few near-identical ones it must take, to a real
 * server over HTTP. The tests create their own SQLite storage, start a server on it, send a
 * request and check the status. Refused requests are then followed by a row count taken from the
 * database file itself, so a request that was answered with an error but still written would show
 * up. Malformed framing goes through a raw socket helper, the rest through `HttpClient`. Theory
 * rows hold the cases, and two small helpers build bodies of an exact size and check the error
 * shape.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Api;

/// <summary>Requests the server must not take: each gets its 4xx with a JSON error, and nothing is stored.</summary>
public sealed class RefusalTests
{
    /// <summary>
    /// Used with the bad paths, so that only the name can be the cause of the 400; a body that was
    /// itself wrong would hide a missing name check.
    /// </summary>
    private static readonly string ValidBody = Wire.Body("{\"containers\":[]}", 100, 1);

    public static TheoryData<string, string, string?, int> BadRequests => new()
    {
        // Names outside the safe set, on every method.
        { "POST", "/user$1/save", ValidBody, 400 },
        { "POST", "/user1/save%20file", ValidBody, 400 },
        { "POST", "/user1/sub%2Fsave", ValidBody, 400 },
        { "POST", "/" + new string('u', 65) + "/save", ValidBody, 400 },
        { "POST", "/user1/" + new string('f', 65), ValidBody, 400 },
        { "POST", "/%C3%BCser/save", ValidBody, 400 },
        { "GET", "/user$1/save", null, 400 },
        { "DELETE", "/user1/save%3B", null, 400 },
        // Bodies that are not the wire shape.
        { "POST", "/user1/save", "not json", 400 },
        { "POST", "/user1/save", "", 400 },
        { "POST", "/user1/save", "[]", 400 },
        { "POST", "/user1/save", "{\"metadata\":{\"timestampUnix\":1,\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":{},\"metadata\":{\"timestampUnix\":1,\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"\",\"metadata\":{\"timestampUnix\":1,\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"{}\"}", 400 },
        { "POST", "/user1/save", "{\"json\":\"{}\",\"metadata\":null}", 400 },
        { "POST", "/user1/save", "{\"json\":\"{}\",\"metadata\":{\"timestampUnix\":\"1\",\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"{}\",\"metadata\":{\"timestampUnix\":1.5,\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"{}\",\"metadata\":{\"timestampUnix\":1,\"saveCount\":2147483648}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"{}\",\"metadata\":{\"timestampUnix\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"a\\u0000b\",\"metadata\":{\"timestampUnix\":1,\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", "{\"json\":\"\\ud800\",\"metadata\":{\"timestampUnix\":1,\"saveCount\":1}}", 400 },
        { "POST", "/user1/save", ValidBody + "x", 400 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Refused_requests_store_nothing(string method, string path, string? body, int status)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        // Declared after the storage and so disposed before it: the server stops while its
        // database still exists. Keep this order in new tests.
        await using TestServer server = await TestServer.StartAsync(storage);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // The empty string is not null, so that row still goes out labelled as JSON and reaches
        // the body check instead of failing on its content type.
        if (body != null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }

        using HttpResponseMessage response = await server.Client.SendAsync(request);

        Assert.Equal(status, (int)response.StatusCode);
        AssertJsonError(await response.Content.ReadAsStringAsync());
        // The path is set because the storage was created with `postgres: false`; the count would
        // have nothing to open otherwise.
        Assert.Equal(0, SqliteRows.CountAll(storage.Options.SqlitePath!));
    }

    /// <summary>
    /// The media type must match as a whole, not by prefix: `application/jsonp` gets 415. Letter
    /// case and a charset parameter make no difference. The body is valid in all rows, so the
    /// header alone decides the status.
    /// </summary>
    [Theory]
    [InlineData(null, 415)]
    [InlineData("text/plain", 415)]
    [InlineData("application/x-www-form-urlencoded", 415)]
    [InlineData("application/jsonp", 415)]
    [InlineData("application/json", 200)]
    [InlineData("application/json; charset=utf-8", 200)]
    [InlineData("Application/JSON", 200)]
    public async Task Uploads_must_be_sent_as_json(string? contentType, int status)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        // Raw bytes carry no Content-Type of their own, which the null row relies on;
        // `StringContent` would add one.
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(ValidBody));
        if (contentType != null)
        {
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }

        using HttpResponseMessage response = await server.Client.PostAsync("user1/save", content);

        Assert.Equal(status, (int)response.StatusCode);
        if (status == 415)
        {
            AssertJsonError(await response.Content.ReadAsStringAsync());
            // Refused before binding: the id has no secret yet.
            Assert.Equal(0, SqliteRows.CountAll(storage.Options.SqlitePath!));
        }
    }

    /// <summary>
    /// Both ways of sending must end in 413: with a declared length the server can refuse from the
    /// header, while a chunked body shows its size only as it is read.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_1_MiB_is_refused_with_413(bool chunked)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        // 1,048,577 bytes, one over the limit; the next test sends 1,048,576 and is accepted, so
        // together they pin the boundary.
        string body = BodyOfLength(1024 * 1024 + 1);
        // Chunked content has no Content-Length: the limit must hold while reading too.
        HttpContent content = chunked ? new ChunkedContent(body) : new StringContent(body, Encoding.UTF8, "application/json");

        using HttpResponseMessage response = await server.Client.PostAsync("user1/save", content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        AssertJsonError(await response.Content.ReadAsStringAsync());
        Assert.Equal(0, SqliteRows.CountAll(storage.Options.SqlitePath!));
    }

    [Fact]
    public async Task A_body_of_exactly_1_MiB_is_taken()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        string body = BodyOfLength(1024 * 1024);

        using HttpResponseMessage response = await Wire.PostRawAsync(server.Client, "user1/save", body);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Downloaded? copy = await Wire.DownloadAsync(server.Client, "user1", "save");
        // Rebuilds the wire body from the downloaded parts and compares it with what was sent, so
        // a body cut short at the limit would fail even though the upload answered 200.
        Assert.Equal(body, Wire.Body(copy!.Json, copy.TimestampUnix, copy.SaveCount));
    }

    /// <summary>
    /// Each row is the raw request, whether the client ends its sending side afterwards, and how
    /// the answer starts. An empty start stands for no expected answer.
    /// </summary>
    public static TheoryData<string, bool, string> UnreadableBodies => new()
    {
        // A chunk size that is not hexadecimal.
        { RawHttp.Head("POST", "/user1/save", "Content-Type: application/json", "Transfer-Encoding: chunked") + "zz\r\n{}\r\n0\r\n\r\n", false, "HTTP/1.1 400 " },
        // A declared length longer than the body, the client waiting: the body's data rate falls under
        // the minimum, and the answer comes once its grace period (5 s) has passed.
        { ShortBody, false, "HTTP/1.1 400 " },
        // The same, the client then ending its side: it went away, so nothing is answered.
        { ShortBody, true, "" },
    };

    /// <summary>
    /// Declares 100 bytes but sends the 8 of `{"json":`, which leaves the server waiting for 92
    /// that do not come.
    /// </summary>
    private static string ShortBody => RawHttp.Head("POST", "/user1/save", "Content-Type: application/json", "Content-Length: 100") + "{\"json\":";

    [Theory]
    [MemberData(nameof(UnreadableBodies))]
    public async Task A_body_kestrel_cannot_read_is_the_clients_fault_not_a_storage_failure(string request, bool endSending, string answerStart)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        var logs = new LogCollector();
        await using TestServer server = await TestServer.StartAsync(storage, Kalvo.CloudServer.Limits.ServerLimits.Unlimited, logs: logs);

        // `HttpClient` does its own framing and would not send a bad chunk size or a body shorter
        // than its declared length, so the bytes are written by hand.
        string answer = await RawHttp.ExchangeAsync(server.Host.BaseUri.Port, request, endSending);

        Assert.StartsWith(answerStart, answer);
        if (answerStart.Length > 0)
        {
            Assert.Contains("{\"error\":\"the request body could not be read: ", answer);
        }
        // A failed body read can surface as an I/O error, much like a failing disk; the log must
        // not blame the storage for it.
        Assert.DoesNotContain(logs.Lines, line => line.Contains("Storage failed", StringComparison.Ordinal));
        Assert.Equal(0, SqliteRows.CountAll(storage.Options.SqlitePath!));
    }

    /// <summary>A valid upload body of exactly <paramref name="length"/> UTF-8 bytes.</summary>
    private static string BodyOfLength(int length)
    {
        // Measures the wrapper with an empty text, then fills the rest with `x`. Characters equal
        // bytes here because `x` is one byte in UTF-8 and needs no JSON escape. The numbers 100
        // and 1 must be the same in both calls, since more digits would change the length. With a
        // wrapper of 60, a length of 1000 gets 940 `x`s; a length below the wrapper throws.
        int overhead = Wire.Body("", 100, 1).Length;
        return Wire.Body(new string('x', length - overhead), 100, 1);
    }

    /// <summary>
    /// Fails on text that is not JSON, on a missing `error` member and on one that is not a string,
    /// because the parser and the accessors throw; a null or blank message fails the assertion.
    /// </summary>
    private static void AssertJsonError(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text);
        Assert.False(string.IsNullOrWhiteSpace(document.RootElement.GetProperty("error").GetString()));
    }
}
