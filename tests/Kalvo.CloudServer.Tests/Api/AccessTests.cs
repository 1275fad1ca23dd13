/*
 * Checks who may reach a save: the token that stores the first upload for a user id is bound to
 * it, and other tokens then get 403. Each test starts a server on a new TestStorage, sends
 * requests as the usual client or as one with another token, and compares the answers with what
 * the store holds. Reads, deletes, refused uploads and failed uploads must leave an id unbound,
 * shown by what a later token can still do with it. BindsAndRefusesAsync and BindingRacesAsync run
 * the same scenario on SQLite and PostgreSQL, and RunAsync drives the command line in process.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Api;

/// <summary>Every save request carries the token bound to its user id: the first one seen is bound, others are refused.</summary>
public sealed class AccessTests
{
    /// <summary>
    /// Well formed (64 characters), so a refusal of it is a 403 for the wrong owner and not a 401
    /// for an unusable token.
    /// </summary>
    private const string OtherToken = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";

    /// <summary>
    /// Method and raw Authorization value, null for no header. The token lengths 31 and 257 are
    /// refused for size alone; 31 letters plus "!" makes 32 characters, so there the character is
    /// at fault. The last two rows are 41 and 43 characters long, well within those bounds, and
    /// fail for the space and the percent sign.
    /// </summary>
    public static TheoryData<string, string?> UnusableAuthorization => new()
    {
        { "GET", null },
        { "POST", null },
        { "DELETE", null },
        { "POST", "Basic dXNlcjpwYXNzd29yZA==" },
        { "POST", "Bearer" },
        { "POST", "Bearer " + new string('a', 31) },
        { "POST", "Bearer " + new string('a', 257) },
        { "POST", "Bearer " + new string('a', 31) + "!" },
        { "GET", "Bearer " + new string('a', 20) + " " + new string('a', 20) },
        { "GET", "Bearer " + new string('a', 40) + "%20" },
    };

    /// <summary>
    /// The status alone would not show whether a refused request had left something behind, so the
    /// database is counted as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableAuthorization))]
    public async Task Requests_without_a_usable_token_get_401_and_bind_nothing(string method, string? authorization)
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        using HttpClient anonymous = server.ClientWith(null);
        using var request = new HttpRequestMessage(new HttpMethod(method), "user1/save");
        if (authorization != null)
        {
            // The validating Add would throw on some of these malformed values before anything was
            // sent; this way the raw text reaches the server.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }
        if (method == "POST")
        {
            // The body and content type are valid, so a 401 can come only from the token.
            request.Content = new StringContent(Wire.Body("{}", 1, 1), Encoding.UTF8, "application/json");
        }

        using HttpResponseMessage response = await anonymous.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // A 401 has to name the scheme the client should use, here without further parameters.
        Assert.Equal("Bearer", response.Headers.WwwAuthenticate.ToString());
        // SqlitePath is set because the storage was created with postgres: false. A count of zero
        // shows that neither a secret nor a save was written.
        Assert.Equal(0, SqliteRows.CountAll(storage.Options.SqlitePath!));
    }

    [Fact]
    public Task Sqlite_binds_the_first_token_and_refuses_others() => BindsAndRefusesAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_binds_the_first_token_and_refuses_others() => BindsAndRefusesAsync(postgres: true);

    /// <summary>
    /// Runs in three stages on one id: the first token binds it, the second is refused everything,
    /// then a secret reset lets the second token take over. The order matters, since each stage
    /// builds on the rows left by the one before.
    /// </summary>
    private static async Task BindsAndRefusesAsync(bool postgres)
    {
        using TestStorage storage = TestStorage.Create(postgres);
        await using TestServer server = await TestServer.StartAsync(storage);
        using HttpClient other = server.ClientWith(OtherToken);
        // No separate schema is asked for here, so a new id keeps this run apart from rows of
        // other tests in the same database.
        string user = TestStorage.NewUserId();
        using (HttpResponseMessage first = await Wire.UploadAsync(server.Client, user, "save", "{\"mine\":1}", 10, 1))
        {
            // This upload does the binding; the refusals below mean nothing unless it was stored.
            Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        }

        // Another token may neither read, overwrite nor delete, and learns nothing about the copy.
        using (HttpResponseMessage read = await other.GetAsync(user + "/save"))
        using (HttpResponseMessage readMissing = await other.GetAsync(user + "/nothing-here"))
        using (HttpResponseMessage write = await Wire.UploadAsync(other, user, "save", "{\"theirs\":1}", 20, 9))
        using (HttpResponseMessage delete = await other.DeleteAsync(user + "/save"))
        {
            Assert.Equal(HttpStatusCode.Forbidden, read.StatusCode);
            // A file that does not exist also answers 403 and not 404, so the other token cannot
            // find out which files the user has.
            Assert.Equal(HttpStatusCode.Forbidden, readMissing.StatusCode);
            // The refused upload carries a save count of 9 against the stored 1, so it cannot have
            // been turned away as stale.
            Assert.Equal(HttpStatusCode.Forbidden, write.StatusCode);
            Assert.Equal(HttpStatusCode.Forbidden, delete.StatusCode);
            Assert.DoesNotContain("mine", await read.Content.ReadAsStringAsync());
        }
        // The owner still reads the first text, so neither the foreign upload nor the foreign
        // delete took effect.
        Assert.Equal("{\"mine\":1}", (await Wire.DownloadAsync(server.Client, user, "save"))?.Json);
        // One version means the refused upload was not kept as history either.
        Assert.Single(await server.Host.Store.ListVersionsAsync(user, "save"));

        // The operator forgets the secret. Reading binds nothing, so the copy stays hidden from both
        // tokens until one stores an upload; that token is bound and the other one is refused.
        Assert.Equal(0, (await RunAsync(storage, "reset-secret", user)).ExitCode);
        // The first reset removed the secret and returned 0; a second one finds none to remove and
        // returns 1.
        Assert.Equal(1, (await RunAsync(storage, "reset-secret", user)).ExitCode);
        // A slash makes the id malformed, which has an exit code of its own, 2, apart from the 1
        // for an id without a secret.
        Assert.Equal(2, (await RunAsync(storage, "reset-secret", "bad/user")).ExitCode);
        Assert.Null(await Wire.DownloadAsync(other, user, "save"));
        Assert.Null(await Wire.DownloadAsync(server.Client, user, "save"));
        using (HttpResponseMessage claim = await Wire.UploadAsync(other, user, "save", "{\"theirs\":2}", 20, 2))
        {
            // The count of 2 is above the 1 of the copy still stored, so this upload is newer and
            // is accepted, and its token becomes the bound one.
            Assert.Equal(HttpStatusCode.OK, claim.StatusCode);
        }
        Assert.Equal("{\"theirs\":2}", (await Wire.DownloadAsync(other, user, "save"))?.Json);
        using HttpResponseMessage formerOwner = await server.Client.GetAsync(user + "/save");
        // The former owner is now treated like any other foreign token, although the older version
        // was its own.
        Assert.Equal(HttpStatusCode.Forbidden, formerOwner.StatusCode);
    }

    /// <summary>
    /// Two uploads with OtherToken fail on their form, then the usual client takes the same id. Had
    /// either failure bound user1, the last upload would get 403.
    /// </summary>
    [Fact]
    public async Task A_refused_upload_leaves_the_id_free_for_the_next_token()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        using HttpClient other = server.ClientWith(OtherToken);

        using HttpResponseMessage badShape = await Wire.PostRawAsync(other, "user1/save", "{\"json\":\"\"}");
        using HttpResponseMessage plainText = await other.PostAsync("user1/save", new StringContent(Wire.Body("{}", 1, 1)));
        using HttpResponseMessage accepted = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1);

        Assert.Equal(HttpStatusCode.BadRequest, badShape.StatusCode);
        // StringContent without a media type is sent as text/plain, so this valid body is refused
        // for its content type alone.
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, plainText.StatusCode);
        Assert.Equal(HttpStatusCode.OK, accepted.StatusCode);
    }

    /// <summary>
    /// The same GET from the same token is sent twice: 404 while the id is unbound, 403 once the
    /// owner has uploaded.
    /// </summary>
    [Fact]
    public async Task Reading_or_deleting_an_unbound_id_binds_nothing()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage);
        using HttpClient first = server.ClientWith(OtherToken);

        // Whoever asks first about an id, without storing anything, must not take it from its owner.
        using HttpResponseMessage read = await first.GetAsync("user1/save");
        using HttpResponseMessage delete = await first.DeleteAsync("user1/save");
        // An unbound id has no owner to protect, so the answer is 404 and not 403.
        Assert.Equal(HttpStatusCode.NotFound, read.StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, delete.StatusCode);
        Assert.Equal(0, SqliteRows.CountAll(storage.Options.SqlitePath!));

        using HttpResponseMessage owner = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1);
        using HttpResponseMessage late = await first.GetAsync("user1/save");
        Assert.Equal(HttpStatusCode.OK, owner.StatusCode);
        // Had the earlier read or delete bound the id, the owner's upload would have been refused
        // and this read would not be.
        Assert.Equal(HttpStatusCode.Forbidden, late.StatusCode);
    }

    /// <summary>
    /// The new-id quota is one per hour, so a slot lost to the failed upload would show at once in
    /// the next upload.
    /// </summary>
    [Fact]
    public async Task A_failed_store_binds_nothing_and_gives_its_new_id_back()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        string path = storage.Options.SqlitePath!;
        // Zero puts no limit on requests, which leaves the new-id quota as the one source of a 429
        // here.
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 0, NewUsersPerHour = 1 });
        using HttpClient other = server.ClientWith(OtherToken);

        // Renaming the table under the running server makes the store's write fail, and unlike a
        // drop it can be undone below.
        SqliteRows.Scalar(path, "ALTER TABLE kalvo_save_versions RENAME TO kalvo_broken");
        using (HttpResponseMessage failed = await Wire.UploadAsync(other, "user1", "save", "{}", 1, 1))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
        }
        SqliteRows.Scalar(path, "ALTER TABLE kalvo_broken RENAME TO kalvo_save_versions");

        // The id is still free for its owner, and the one new id of this address's hour is still there to take.
        using HttpResponseMessage owner = await Wire.UploadAsync(server.Client, "user1", "save", "{}", 1, 1);
        using HttpResponseMessage next = await Wire.UploadAsync(server.Client, "user2", "save", "{}", 1, 1);
        // A binding left by the failure would give 403 here, and a slot kept by it would give 429.
        Assert.Equal(HttpStatusCode.OK, owner.StatusCode);
        // user1 took the single slot, so the second new id is over the quota. This shows that the
        // quota was in force all along.
        Assert.Equal(HttpStatusCode.TooManyRequests, next.StatusCode);
    }

    [Fact]
    public Task Sqlite_losers_of_a_binding_race_give_their_new_id_back() => BindingRacesAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_losers_of_a_binding_race_give_their_new_id_back() => BindingRacesAsync(postgres: true);

    /// <summary>Races of four tokens for one new id each, every token on a file of its own, against a quota of five new ids.</summary>
    private static async Task BindingRacesAsync(bool postgres)
    {
        // Two races use two of the five new ids and leave three. If losers were charged too, the
        // races would cost 2 × 4 = 8 and overrun the quota. Even with four racers holding a slot
        // at once in the second race, 1 + 4 = 5 still fits, so a loser gets 403 and not 429.
        const int races = 2;
        const int racers = 4;
        const int quota = 5;
        // The quota is kept in the store: a schema of its own counts only this test's ids.
        using TestStorage storage = TestStorage.Create(postgres, ownSchema: true);
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 0, NewUsersPerHour = quota });
        // Hashing the racer's number gives each one a different token of 64 hex digits, the same
        // in every run.
        string[] tokens = [.. Enumerable.Range(0, racers).Select(r => Convert.ToHexStringLower(SHA256.HashData([(byte)r])))];
        HttpClient[] clients = [.. tokens.Select(server.ClientWith)];
        try
        {
            for (int race = 0; race < races; race++)
            {
                string user = TestStorage.NewUserId();
                // WhenAll returns the answers in the order of the clients, so index r stands for
                // the same racer in answers, tokens and file names.
                HttpStatusCode[] answers = await Task.WhenAll(clients.Select(async (client, r) =>
                {
                    using HttpResponseMessage response = await Wire.UploadAsync(client, user, "file" + r, "{}", 1, 1);
                    return response.StatusCode;
                }));

                // IndexOf gives -1 when no racer got 200; the next line turns that into a readable
                // failure before the value is used as an index.
                int winner = Array.IndexOf(answers, HttpStatusCode.OK);
                Assert.True(winner >= 0, "no racer was stored: " + string.Join(", ", answers));
                // With every other answer a 403, exactly one racer won.
                Assert.All(answers.Where((_, r) => r != winner), a => Assert.Equal(HttpStatusCode.Forbidden, a));
                // Only the winner's file was stored, under the winner's secret.
                for (int r = 0; r < racers; r++)
                {
                    // Each racer wrote a file of its own, so a loser's upload that slipped into
                    // the store would be found under its name.
                    Assert.Equal(r == winner, await server.Host.Store.GetAsync(user, "file" + r) != null);
                }
                // The stored hash is taken over the token's text as UTF-8, not over the bytes its
                // hex digits stand for.
                Assert.Equal(SHA256.HashData(Encoding.UTF8.GetBytes(tokens[winner])), await server.Host.Store.GetSecretHashAsync(user));
            }

            // Each race cost one new id: the quota has room for the rest, and no more.
            for (int i = races; i < quota; i++)
            {
                using HttpResponseMessage fresh = await Wire.UploadAsync(server.Client, TestStorage.NewUserId(), "save", "{}", 1, 1);
                // Runs for i = 2, 3 and 4. These uploads use another token but the same address,
                // and the quota is counted per address.
                Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
            }
            using HttpResponseMessage over = await Wire.UploadAsync(server.Client, TestStorage.NewUserId(), "save", "{}", 1, 1);
            // The sixth new id: two from the races and three from the loop have used up the five.
            Assert.Equal(HttpStatusCode.TooManyRequests, over.StatusCode);
        }
        finally
        {
            foreach (HttpClient client in clients)
            {
                client.Dispose();
            }
        }
    }

    /// <summary>
    /// Makes the server log both a binding and a storage failure, stops it, then searches the
    /// database files and the log lines for the token and the id.
    /// </summary>
    [Fact]
    public async Task The_secret_is_kept_only_as_its_hash_and_never_logged_with_the_id()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        var logs = new LogCollector();
        // An unusual id, so that finding it in the logs could not be chance.
        const string user = "player-7f3a9c";
        string path = storage.Options.SqlitePath!;
        // The server is disposed at the end of this block, before the database files are read.
        await using (TestServer server = await TestServer.StartAsync(storage, ServerLimits.Unlimited, logs: logs))
        {
            using (HttpResponseMessage upload = await Wire.UploadAsync(server.Client, user, "save", "{}", 1, 1))
            {
                Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
            }
            // A storage failure logs too, naming the request.
            SqliteRows.Scalar(path, "DROP TABLE kalvo_save_versions");
            using HttpResponseMessage failed = await Wire.UploadAsync(server.Client, user, "save", "{}", 1, 2);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, failed.StatusCode);
        }

        string expectedHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(TestServer.Token)));
        // The column holds lowercase hex text, so the expected hash is formatted the same way.
        Assert.Equal(expectedHash, SqliteRows.Scalar(path, "SELECT secret_sha256 FROM kalvo_user_secrets WHERE user_id = '" + user + "'"));
        Assert.DoesNotContain(TestServer.Token, ReadAllStoreFiles(path));

        // The logs name a user by the first 8 hex digits of the SHA-256 of the id, which lets
        // lines be matched to a user without showing the id.
        string tag = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(user)))[..8];
        string all = string.Join("\n", logs.Lines);
        Assert.Contains("Bound a secret to user " + tag, all);
        // The binding line reads "to user", so this match has to come from another line, such as
        // that of the storage failure.
        Assert.Contains("for user " + tag, all);
        Assert.DoesNotContain(user, all);
        Assert.DoesNotContain(TestServer.Token, all);
    }

    /// <summary>The database and its side files as text, to search for anything stored in the clear.</summary>
    private static string ReadAllStoreFiles(string path)
    {
        // Pooled connections can keep the file open after use, which could make reading it fail on
        // some systems.
        SqliteSaveStore.ReleasePooledHandles(path);
        var text = new StringBuilder();
        // In write-ahead mode recent rows can still be in the -wal file, so searching the main
        // file alone could miss them.
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file))
            {
                // Latin-1 turns each byte into one character, so binary pages pass through without
                // loss and ASCII text in them stays searchable.
                text.Append(Encoding.Latin1.GetString(File.ReadAllBytes(file)));
            }
        }
        return text.ToString();
    }

    /// <summary>
    /// Runs a command in this process, with the storage's own arguments after the verb so that it
    /// works on the same database as the server. Text sent to the second writer is dropped.
    /// </summary>
    private static async Task<(int ExitCode, string Output)> RunAsync(TestStorage storage, params string[] verb)
    {
        var output = new StringWriter();
        int code = await CloudServerCli.RunAsync([.. verb, .. storage.Arguments], output, new StringWriter(), _ => null);
        return (code, output.ToString());
    }
}
