using System.Diagnostics;
using System.Net;
using Kalvo.CloudServer.Storage;
using Kalvo.CloudServer.Tests.Support;
using Xunit.Abstractions;

namespace Kalvo.CloudServer.Tests.Storage;

/// <summary>
/// 50 clients against two server instances sharing one storage, 2,000 requests in all: each
/// client writes its own file and reads it straight back, and all of them race on a few shared
/// files. No request may fail, every read must be a whole upload, and the last writes must stay.
/// The racers on a shared file all send the same save count, which the server takes in any order.
/// </summary>
public sealed class LoadTests(ITestOutputHelper output)
{
    private const int Clients = 50;
    private const int Rounds = 10;          // each round: own upload + download, shared upload + download
    private const int SharedFiles = 5;

    [Fact]
    public Task Sqlite_takes_concurrent_uploads_without_errors() => RunAsync(postgres: false);

    [PostgresFact]
    public Task Postgres_takes_concurrent_uploads_without_errors() => RunAsync(postgres: true);

    private async Task RunAsync(bool postgres)
    {
        using TestStorage storage = TestStorage.Create(postgres);
        await using TestServer first = await TestServer.StartAsync(storage);
        await using TestServer second = await TestServer.StartAsync(storage);
        string run = TestStorage.NewUserId()[..12];
        var clients = new HttpClient[Clients];
        for (int c = 0; c < Clients; c++)
        {
            clients[c] = TestServer.NewClient((c % 2 == 0 ? first : second).Host.BaseUri, TestServer.Token);
        }
        int requests = 0;
        var clock = Stopwatch.StartNew();

        try
        {
            var work = new Task[Clients];
            for (int c = 0; c < Clients; c++)
            {
                int client = c;
                work[c] = Task.Run(async () =>
                {
                    HttpClient http = clients[client];
                    string own = run + "-c" + client;
                    string shared = run + "-shared";
                    string sharedFile = "slot" + (client % SharedFiles);
                    for (int round = 1; round <= Rounds; round++)
                    {
                        await UploadAsync(http, own, "save", client, round, Count(client, round));
                        Downloaded? mine = await Wire.DownloadAsync(http, own, "save");
                        Assert.Equal(Text(client, round), mine?.Json);

                        await UploadAsync(http, shared, sharedFile, client, round, SharedCount);
                        Downloaded? theirs = await Wire.DownloadAsync(http, shared, sharedFile);
                        Assert.NotNull(theirs);
                        AssertWhole(theirs);
                        Interlocked.Add(ref requests, 4);
                    }
                });
            }
            await Task.WhenAll(work).WaitAsync(TimeSpan.FromSeconds(120));
        }
        finally
        {
            for (int c = 0; c < Clients; c++)
            {
                clients[c].Dispose();
            }
        }
        output.WriteLine((postgres ? "PostgreSQL" : "SQLite") + ": " + requests + " requests in " + clock.ElapsedMilliseconds + " ms");
        Assert.Equal(Clients * Rounds * 4, requests);

        for (int c = 0; c < Clients; c++)
        {
            Downloaded? last = await Wire.DownloadAsync(first.Client, run + "-c" + c, "save");
            Assert.Equal(Text(c, Rounds), last?.Json);
        }
        for (int s = 0; s < SharedFiles; s++)
        {
            // Every upload took its own version number, and the current copy is the newest version.
            IReadOnlyList<SaveVersion> versions = await first.Host.Store.ListVersionsAsync(run + "-shared", "slot" + s);
            Assert.Equal(ISaveStore.KeptVersions, versions.Count);
            Assert.Equal(Clients / SharedFiles * Rounds, versions[0].Version);
            Assert.True(versions[0].IsCurrent);
            Downloaded? current = await Wire.DownloadAsync(second.Client, run + "-shared", "slot" + s);
            Assert.NotNull(current);
            AssertWhole(current);
            Assert.Equal(versions[0].TimestampUnix, current.TimestampUnix);
        }
    }

    private const int SharedCount = 1;

    private static async Task UploadAsync(HttpClient http, string user, string file, int client, int round, int saveCount)
    {
        using HttpResponseMessage response = await Wire.UploadAsync(http, user, file, Text(client, round), Stamp(client, round), saveCount);
        Assert.True(response.StatusCode == HttpStatusCode.OK,
            "upload answered " + (int)response.StatusCode + ": " + await response.Content.ReadAsStringAsync());
    }

    /// <summary>A read copy must be exactly one upload: its text is the one its time names.</summary>
    private static void AssertWhole(Downloaded copy)
    {
        int count = (int)(copy.TimestampUnix - 1766480000);
        Assert.Equal(Text(count / 1000, count % 1000), copy.Json);
    }

    private static long Stamp(int client, int round)
    {
        return 1766480000 + Count(client, round);
    }

    private static int Count(int client, int round)
    {
        return client * 1000 + round;
    }

    /// <summary>A save text of about 2 KB that differs for every client and round.</summary>
    private static string Text(int client, int round)
    {
        string filler = new string((char)('a' + (client + round) % 26), 2000);
        return "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"client\\\":" + client + ",\\\"round\\\":" + round
            + ",\\\"pad\\\":\\\"" + filler + "\\\"}\"}],\"lastSavedUnix\":" + Stamp(client, round) + ",\"saveCount\":" + Count(client, round) + "}";
    }
}
