/*
 * Checks the health probes under two kinds of trouble: a client over its request limit, and a
 * SQLite store locked by another connection. The first test mixes probes with limited requests,
 * the second holds the lock while it asks for readiness and liveness, then releases it and asks
 * again. Sharing a collection with the other metrics tests keeps xUnit from running them in
 * parallel, which matters because the error counter is compared with an exact value.
 */
using System.Net;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Kalvo.CloudServer.Tests.Api;

/// <summary>Liveness and readiness: outside the request limits, and apart, so a stuck store fails readiness only.</summary>
[Collection(MetricsCollection.Name)]
public sealed class HealthTests
{
    /// <summary>
    /// The flood test takes these in turn, so each path is asked more than 40 times.
    /// </summary>
    private static readonly string[] Probes = ["/health/live", "/health/ready", "/health"];

    /// <summary>
    /// Each round sends one save request and one probe from the same client, so both come from the
    /// same address.
    /// </summary>
    [Fact]
    public async Task Health_answers_200_through_a_request_flood_that_gets_429_elsewhere()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, new ServerLimits { RequestsPerMinute = 10, NewUsersPerHour = 0 });

        int limited = 0;
        var probeAnswers = new List<HttpStatusCode>();
        for (int i = 0; i < 130; i++)
        {
            using HttpResponseMessage save = await server.Client.GetAsync("user1/save");
            limited += save.StatusCode == HttpStatusCode.TooManyRequests ? 1 : 0;
            using HttpResponseMessage probe = await server.Client.GetAsync(Probes[i % Probes.Length]);
            probeAnswers.Add(probe.StatusCode);
        }

        // 130 save requests minus the 10 allowed leaves 120. Probes that used up the allowance
        // would push this number higher.
        Assert.Equal(120, limited);
        Assert.All(probeAnswers, status => Assert.Equal(HttpStatusCode.OK, status));
    }

    [Fact]
    public async Task Readiness_fails_while_the_store_takes_no_write_and_liveness_still_answers()
    {
        using TestStorage storage = TestStorage.Create(postgres: false);
        await using TestServer server = await TestServer.StartAsync(storage, ServerLimits.Unlimited, metrics: true);

        // Results are kept in locals and asserted after the lock is gone.
        HttpStatusCode blocked;
        string blockedBody;
        HttpStatusCode liveMeanwhile;
        // Another process's exclusive write lock: the store answers reads but takes no write.
        using (var holder = new SqliteConnection("Data Source=" + storage.Options.SqlitePath + ";Pooling=False"))
        {
            holder.Open();
            using SqliteCommand exclusive = holder.CreateCommand();
            // The lock lasts until the holder is disposed; with pooling off, that really closes
            // the connection and ends the transaction.
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
            // Not awaited yet, so that liveness is asked while the readiness check may still be
            // waiting on the lock.
            Task<HttpResponseMessage> ready = server.Client.GetAsync("/health/ready");
            using (HttpResponseMessage live = await server.Client.GetAsync("/health/live"))
            {
                liveMeanwhile = live.StatusCode;
            }
            using HttpResponseMessage answer = await ready;
            // The answer is awaited inside the block, so the lock is held until readiness has
            // given its verdict.
            blocked = answer.StatusCode;
            blockedBody = await answer.Content.ReadAsStringAsync();
        }
        using HttpResponseMessage after = await server.Client.GetAsync("/health/ready");
        string metrics = await server.Client.GetStringAsync("/metrics");

        Assert.Equal(HttpStatusCode.OK, liveMeanwhile);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, blocked);
        Assert.Equal("{\"error\":\"store unusable\"}", blockedBody);
        // Readiness recovers without a restart once the lock is released.
        Assert.Equal(HttpStatusCode.OK, after.StatusCode);
        // Exactly one error: the blocked check counted once, and neither the liveness request nor
        // the later readiness check added to it.
        Assert.Contains("kalvo_cloud_store_errors_total{otel_scope_name=\"Kalvo.CloudServer\",operation=\"health\"} 1", metrics);
    }
}
