/*
 * Checks that three server processes sharing one PostgreSQL storage behave like a single server.
 * StartAsync launches them side by side, each on a port of its own, and StopAsync ends them in a
 * finally block. Each test holds one HTTP client per server, so that index i always reaches
 * instance i, and walks through them with a remainder by Instances. State written through one
 * process therefore has to be visible to the next, both for saves and versions and for the
 * counters behind the limits.
 */
using System.Net;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;

namespace Kalvo.CloudServer.Tests.Hosting;

/// <summary>
/// Three server processes on one PostgreSQL database, as instances behind one address, with clients
/// spread over them: uploads, the stale-write rule and the per-address limits hold as with one instance.
/// </summary>
public sealed class InstanceTests
{
    /// <summary>
    /// Also the divisor that spreads requests. The first test needs at least two, so that an upload
    /// and its stale repeat reach different servers.
    /// </summary>
    private const int Instances = 3;

    [PostgresFact]
    public async Task Uploads_spread_over_three_instances_are_all_kept_and_stale_ones_refused_by_any()
    {
        const int users = 12;
        const int uploadsPerUser = 15;
        using TestStorage storage = TestStorage.Create(postgres: true, ownSchema: true);
        // All clients here come from one address and send 12 * 15 = 180 uploads plus 12 * 14 = 168
        // stale repeats, so the limits are passed as 0 to keep their refusals out of the result.
        ServerProcess[] servers = await StartAsync(storage, "--rate-limit", "0", "--new-users-per-hour", "0", "--max-connections-per-address", "0");
        try
        {
            HttpClient[] clients = servers.Select(s => TestServer.NewClient(s.BaseUri, TestServer.Token)).ToArray();
            // The users run at the same time, but each user's own uploads wait for one another, so
            // the order of that user's versions is known.
            long[][] versions = await Task.WhenAll(Enumerable.Range(0, users).Select(async u =>
            {
                string user = "spread" + u + "-" + TestStorage.NewUserId()[..8];
                long[] taken = new long[uploadsPerUser];
                // For user 0, upload 1 goes to instance 1. Upload 2 goes to instance 2 and its
                // stale repeat to instance 0, which took neither of the two.
                for (int count = 1; count <= uploadsPerUser; count++)
                {
                    // Each upload to another instance than the last, and its stale repeat to a third.
                    using HttpResponseMessage stored = await Wire.UploadAsync(clients[(u + count) % Instances], user, "save", Text(user, count), count, count);
                    string body = await stored.Content.ReadAsStringAsync();
                    Assert.True(stored.StatusCode == HttpStatusCode.OK, body);
                    // The version comes from the server's answer, not from counting here, so it
                    // can be compared later with what the store holds.
                    taken[count - 1] = System.Text.Json.JsonDocument.Parse(body).RootElement.GetProperty("version").GetInt64();
                    if (count > 1)
                    {
                        using HttpResponseMessage stale = await Wire.UploadAsync(clients[(u + count + 1) % Instances], user, "save",
                            Text(user, count - 1), count, count - 1);
                        // The repeat has the previous text and a last number one lower than the
                        // upload just accepted. This instance can only refuse it by knowing what
                        // another one stored a moment ago. Upload 1 has no predecessor, hence the
                        // condition.
                        Assert.Equal(HttpStatusCode.Conflict, stale.StatusCode);
                    }
                }
                // Every instance serves the last acknowledged upload.
                for (int i = 0; i < Instances; i++)
                {
                    Downloaded? copy = await Wire.DownloadAsync(clients[i], user, "save");
                    Assert.Equal(Text(user, uploadsPerUser), copy?.Json);
                    Assert.Equal(uploadsPerUser, copy?.SaveCount);
                }
                await using var store = new PostgresSaveStore(storage.Options.PostgresConnectionString!);
                // Read straight from the database, past all three servers, so nothing that an
                // instance might hold in memory can affect the comparison.
                IReadOnlyList<SaveVersion> kept = await store.ListVersionsAsync(user, "save");
                // Newest first: the last ten acknowledged uploads, each under the version it was answered with.
                Assert.Equal(taken.Reverse().Take(ISaveStore.KeptVersions), kept.Select(v => v.Version));
                // With ten kept versions this is 6 to 15 turned round: 15 down to 6.
                Assert.Equal(Enumerable.Range(uploadsPerUser - ISaveStore.KeptVersions + 1, ISaveStore.KeptVersions).Reverse(),
                    kept.Select(v => v.SaveCount));
                return taken;
            }));

            // No version number was handed out twice or skipped, whichever instance took the upload.
            foreach (long[] taken in versions)
            {
                // Versions start at 1 for each user's save and rise by one, so the refused stale
                // uploads must not have used up a number either.
                Assert.Equal(Enumerable.Range(1, uploadsPerUser).Select(v => (long)v), taken);
            }
            foreach (HttpClient client in clients)
            {
                client.Dispose();
            }
        }
        finally
        {
            await StopAsync(servers);
        }
    }

    [PostgresFact]
    public async Task Three_instances_share_the_new_id_quota_and_the_request_limit_of_an_address()
    {
        // Neither limit could be reached by an instance counting alone: 20 new ids split into 7, 7
        // and 6, and 45 requests into 15 each. A refusal thus proves a shared count.
        const int quota = 20;
        const int perMinute = 45;
        using TestStorage storage = TestStorage.Create(postgres: true, ownSchema: true);
        ServerProcess[] servers = await StartAsync(storage, "--rate-limit", perMinute.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--new-users-per-hour", quota.ToString(System.Globalization.CultureInfo.InvariantCulture), "--max-connections-per-address", "0");
        try
        {
            // Each role gets its own loopback address, since the limits are kept per address. The
            // binder sends 20 + 3 = 23 requests, well under the 45 a minute, so its refusals can
            // only come from the quota for new ids.
            HttpClient[] binder = Clients(servers, IPAddress.Parse("127.0.0.5"), TestServer.Token);
            HttpClient[] other = Clients(servers, IPAddress.Parse("127.0.0.6"), TestServer.Token);
            HttpClient[] flooder = Clients(servers, IPAddress.Parse("127.0.0.7"), null);
            string run = TestStorage.NewUserId()[..8];

            for (int i = 0; i < quota; i++)
            {
                using HttpResponseMessage bound = await Wire.UploadAsync(binder[i % Instances], "new" + i + "-" + run, "save", "{}", 1, 1);
                Assert.Equal(HttpStatusCode.OK, bound.StatusCode);
            }
            // The 21st new id from that address is refused whichever instance gets it.
            for (int i = 0; i < Instances; i++)
            {
                using HttpResponseMessage refused = await Wire.UploadAsync(binder[i], "late" + i + "-" + run, "save", "{}", 1, 1);
                Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
                // The quota runs over an hour that began only moments ago, so nearly all of it
                // must remain. A missing header counts as 0 and fails the range.
                Assert.InRange(refused.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 3500, 3600);
            }
            using (HttpResponseMessage elsewhere = await Wire.UploadAsync(other[0], "elsewhere-" + run, "save", "{}", 1, 1))
            {
                Assert.Equal(HttpStatusCode.OK, elsewhere.StatusCode);
            }

            // The request limit: requests from one address counted over all instances together.
            for (int i = 0; i < perMinute; i++)
            {
                using HttpResponseMessage counted = await flooder[i % Instances].GetAsync("someone/save");
                // Sent without a token: a request refused with 401 still uses up the limit.
                Assert.Equal(HttpStatusCode.Unauthorized, counted.StatusCode);
            }
            for (int i = 0; i < Instances; i++)
            {
                using HttpResponseMessage limited = await flooder[i].GetAsync("someone/save");
                // The same tokenless request now gets 429 and no longer 401, so the limit is
                // applied ahead of the token check.
                Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
                Assert.InRange(limited.Headers.RetryAfter?.Delta?.TotalSeconds ?? 0, 1, 60);
                // Health stays outside the limits: a monitor on the same address is not refused.
                using HttpResponseMessage ready = await flooder[i].GetAsync("/health/ready");
                using HttpResponseMessage live = await flooder[i].GetAsync("/health/live");
                Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
                Assert.Equal(HttpStatusCode.OK, live.StatusCode);
            }
            foreach (HttpClient client in binder.Concat(other).Concat(flooder))
            {
                client.Dispose();
            }
        }
        finally
        {
            await StopAsync(servers);
        }
    }

    /// <summary>
    /// Joined by hand without escaping, so user ids must not contain quotes or backslashes. The
    /// fixed layout lets downloads be compared as plain strings.
    /// </summary>
    private static string Text(string user, int count) => "{\"user\":\"" + user + "\",\"count\":" + count + "}";

    private static HttpClient[] Clients(ServerProcess[] servers, IPAddress from, string? token)
    {
        return servers.Select(s => TestServer.NewClient(s.BaseUri, token, from)).ToArray();
    }

    /// <summary>Starts the instances side by side, the connection string in the environment as an operator would pass it.</summary>
    private static async Task<ServerProcess[]> StartAsync(TestStorage storage, params string[] limits)
    {
        var environment = new Dictionary<string, string?> { ["KALVO_CLOUD_POSTGRES"] = storage.Options.PostgresConnectionString };
        // The same arguments serve all instances, because with port 0 each one is given its own
        // port.
        string[] args = ["--urls", "http://127.0.0.1:0", .. limits];
        // ToArray starts each server exactly once. Left as a lazy query, the sequence would launch
        // new processes when the catch block went through it again.
        Task<ServerProcess>[] starting = Enumerable.Range(0, Instances).Select(_ => ServerProcess.StartAsync(args, environment)).ToArray();
        try
        {
            return await Task.WhenAll(starting);
        }
        catch
        {
            // Task.WhenAll fails only after all the starts have finished, so each task is settled
            // here and the ones that succeeded are running servers that nobody else would stop.
            await StopAsync(starting.Where(t => t.IsCompletedSuccessfully).Select(t => t.Result).ToArray());
            throw;
        }
    }

    private static async Task StopAsync(ServerProcess[] servers)
    {
        foreach (ServerProcess server in servers)
        {
            await server.DisposeAsync();
        }
    }
}
