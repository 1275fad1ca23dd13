using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Net.Http.Headers;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudBench;

/// <summary>
/// Measures the cloud-save server on loopback: uploads (and downloads) per second with concurrent
/// clients, one line per figure ("cloud_uploads_per_second_sqlite 1234"). SQLite always; PostgreSQL
/// too when KALVO_TEST_POSTGRES holds a connection string. Every run is bounded in count and time.
/// </summary>
public static class Program
{
    /// <summary>A token of the game's form (64 hex digits); each benchmark user binds it on its first request.</summary>
    private const string Token = "62656e63682d746f6b656e2d62656e63682d746f6b656e2d62656e63682d2d21";

    public static async Task<int> Main(string[] args)
    {
        int clients = 32;
        int uploads = 20_000;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--clients" && i + 1 < args.Length && int.TryParse(args[i + 1], out clients) && clients > 0)
            {
                i++;
            }
            else if (args[i] == "--uploads" && i + 1 < args.Length && int.TryParse(args[i + 1], out uploads) && uploads > 0)
            {
                i++;
            }
            else
            {
                Console.Error.WriteLine("Unknown or bad option '" + args[i] + "': use --clients N (default 32) and --uploads N (default 20000).");
                return 2;
            }
        }

        string folder = Path.Combine(Path.GetTempPath(), "kalvo-cloud-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var sqlite = new StorageOptions { SqlitePath = Path.Combine(folder, "saves.db") };
            await MeasureAsync("sqlite", sqlite, clients, uploads);
            string? postgres = Environment.GetEnvironmentVariable("KALVO_TEST_POSTGRES");
            if (!string.IsNullOrWhiteSpace(postgres))
            {
                await MeasureAsync("postgres", new StorageOptions { PostgresConnectionString = postgres }, clients, uploads);
            }
            else
            {
                Console.Error.WriteLine("[CloudBench]: KALVO_TEST_POSTGRES is not set; PostgreSQL not measured.");
            }
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
        return 0;
    }

    private static async Task MeasureAsync(string name, StorageOptions storage, int clients, int uploads)
    {
        await using CloudServerHost host = await CloudServerHost.StartAsync(new CloudServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Storage = storage,
            // One address drives every user here: the per-address limits would measure themselves.
            Limits = ServerLimits.Unlimited,
            MinimumLogLevel = LogLevel.Warning,
        });
        string run = Guid.NewGuid().ToString("N")[..12];
        var http = new HttpClient[clients];
        for (int c = 0; c < clients; c++)
        {
            http[c] = new HttpClient { BaseAddress = host.BaseUri, Timeout = TimeSpan.FromSeconds(30) };
            http[c].DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }
        try
        {
            // Warm-up: connections, JIT and the database's first pages.
            await RunAsync(http, run + "w", "POST", Math.Min(uploads / 10, 2000));
            double uploadRate = await RunAsync(http, run, "POST", uploads);
            double downloadRate = await RunAsync(http, run, "GET", uploads);
            Console.WriteLine("cloud_uploads_per_second_" + name + " " + uploadRate.ToString("F0", CultureInfo.InvariantCulture));
            Console.WriteLine("cloud_downloads_per_second_" + name + " " + downloadRate.ToString("F0", CultureInfo.InvariantCulture));
        }
        finally
        {
            for (int c = 0; c < clients; c++)
            {
                http[c].Dispose();
            }
        }
    }

    /// <summary>Sends <paramref name="total"/> requests shared among the clients; answers requests per second.</summary>
    private static async Task<double> RunAsync(HttpClient[] http, string run, string method, int total)
    {
        int next = 0;
        int failures = 0;
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        var clock = Stopwatch.StartNew();
        var work = new Task[http.Length];
        for (int c = 0; c < http.Length; c++)
        {
            HttpClient client = http[c];
            string user = run + "-u" + c;
            work[c] = Task.Run(async () =>
            {
                int done = 0;
                while (Interlocked.Increment(ref next) <= total && !limit.IsCancellationRequested)
                {
                    done++;
                    using HttpResponseMessage response = method == "POST"
                        ? await client.PostAsync(user + "/save", new StringContent(Body(done), Encoding.UTF8, "application/json"), limit.Token)
                        : await client.GetAsync(user + "/save", limit.Token);
                    if (!response.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
            });
        }
        await Task.WhenAll(work);
        clock.Stop();
        int sent = Math.Min(next, total);
        if (failures > 0 || limit.IsCancellationRequested)
        {
            Console.Error.WriteLine("[CloudBench]: " + method + ": " + failures + " failed requests" + (limit.IsCancellationRequested ? ", stopped at the 60 s limit" : "") + ".");
        }
        return sent / clock.Elapsed.TotalSeconds;
    }

    /// <summary>A typical save body of about 2 KB.</summary>
    private static string Body(int count)
    {
        string save = "{\"containers\":[{\"key\":\"Kalvo.LevelSave\",\"json\":\"{\\\"level\\\":" + count + ",\\\"pad\\\":\\\""
            + new string('p', 2000) + "\\\"}\"}],\"lastSavedUnix\":" + (1766480000 + count) + ",\"saveCount\":" + count + "}";
        var builder = new StringBuilder(save.Length + 100);
        builder.Append("{\"json\":\"").Append(save.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append("\",\"metadata\":{\"timestampUnix\":")
            .Append(1766480000 + count).Append(",\"saveCount\":").Append(count).Append("}}");
        return builder.ToString();
    }
}
