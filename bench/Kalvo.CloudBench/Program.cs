using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Limits;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Logging;

namespace Kalvo.CloudBench;

/// <summary>
/// Measures the cloud-save server on loopback with concurrent clients, one line per figure
/// ("cloud_uploads_per_second_sqlite 1234"), each rate followed by its CPU use: uploads with one user per
/// client, downloads, and every client writing one user's file. The server and its clients share this
/// process, so the cores count both. SQLite always; PostgreSQL too when KALVO_TEST_POSTGRES holds a
/// connection string. Every batch is bounded in count and time.
/// </summary>
public static class Program
{
    /// <summary>A token of the game's form (64 hex digits); each benchmark user binds it on its first request.</summary>
    private const string Token = "62656e63682d746f6b656e2d62656e63682d746f6b656e2d62656e63682d2d21";

    private const string FileName = "save";

    public static async Task<int> Main(string[] args)
    {
        var settings = new BenchSettings();
        if (!settings.Parse(args))
        {
            return 2;
        }
        Console.WriteLine("cloud_clients " + settings.Clients);
        Console.WriteLine("cloud_rate_limit_per_minute " + settings.RequestsPerMinute);
        Console.WriteLine("cloud_new_users_per_hour " + settings.NewUsersPerHour);
        string folder = Path.Combine(Path.GetTempPath(), "kalvo-cloud-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        bool sound;
        try
        {
            var sqlite = new StorageOptions { SqlitePath = Path.Combine(folder, "saves.db") };
            sound = await MeasureAsync("sqlite", sqlite, settings);
            string? postgres = Environment.GetEnvironmentVariable("KALVO_TEST_POSTGRES");
            if (!string.IsNullOrWhiteSpace(postgres))
            {
                sound &= await MeasureAsync("postgres", new StorageOptions { PostgresConnectionString = postgres }, settings);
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
        return sound ? 0 : 1;
    }

    /// <summary>Runs every batch on one store; false when the server answered something it should not have.</summary>
    private static async Task<bool> MeasureAsync(string name, StorageOptions storage, BenchSettings settings)
    {
        await using CloudServerHost host = await CloudServerHost.StartAsync(new CloudServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Storage = storage,
            // Every client of the benchmark shares one address, so the per-address connection cap stays off.
            Limits = new ServerLimits
            {
                RequestsPerMinute = settings.RequestsPerMinute,
                NewUsersPerHour = settings.NewUsersPerHour,
                MaxConnectionsPerAddress = 0,
            },
            MinimumLogLevel = LogLevel.Warning,
        });
        string run = Guid.NewGuid().ToString("N")[..12];
        var http = new HttpClient[settings.Clients];
        for (int c = 0; c < http.Length; c++)
        {
            http[c] = new HttpClient { BaseAddress = host.BaseUri, Timeout = TimeSpan.FromSeconds(30) };
            http[c].DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }
        try
        {
            int uploads = settings.Uploads;
            // Warm-up: connections, JIT and the database's first pages.
            await Load.RunAsync(http, c => run + "w-u" + c + "/" + FileName, "POST", Math.Min(uploads / 10, 2000), false);
            RunResult up = await Load.RunAsync(http, c => run + "-u" + c + "/" + FileName, "POST", uploads, false);
            Print("cloud_uploads", name, up, true);
            RunResult down = await Load.RunAsync(http, c => run + "-u" + c + "/" + FileName, "GET", uploads, false);
            Print("cloud_downloads", name, down, false);
            string shared = run + "-one/" + FileName;
            RunResult one = await Load.RunAsync(http, _ => shared, "POST", uploads, true);
            Print("cloud_one_user_uploads", name, one, true);
            Console.WriteLine("cloud_one_user_stored_per_second_" + name + " " + Format(one.Ok / one.WallSeconds));
            bool sound = Expect(name + ": uploads with a user each", up.Stale == 0 && up.Other == 0 && !up.TimedOut)
                & Expect(name + ": downloads", down.Stale == 0 && down.Other == 0 && !down.TimedOut)
                & Expect(name + ": one user's uploads", one.Other == 0 && !one.TimedOut && one.Ok > 0);
            // Whatever order the uploads landed in, the copy kept must be the highest count taken.
            int kept = await StoredCountAsync(http[0], shared);
            return sound & Expect(name + ": one user's file keeps count " + kept + ", the highest taken was " + one.HighestAccepted, kept == one.HighestAccepted);
        }
        finally
        {
            for (int c = 0; c < http.Length; c++)
            {
                http[c].Dispose();
            }
        }
    }

    private static void Print(string figure, string store, RunResult result, bool upload)
    {
        Console.WriteLine(figure + "_per_second_" + store + " " + Format(result.RequestsPerSecond));
        Console.WriteLine(figure + "_cores_" + store + " " + result.Cores.ToString("F2", CultureInfo.InvariantCulture));
        if (upload)
        {
            Console.WriteLine(figure + "_409_" + store + " " + result.Stale);
        }
        Console.WriteLine(figure + "_429_" + store + " " + result.TooMany);
    }

    private static string Format(double rate) => rate.ToString("F0", CultureInfo.InvariantCulture);

    private static bool Expect(string what, bool holds)
    {
        if (!holds)
        {
            Console.Error.WriteLine("[CloudBench]: unexpected answers: " + what + ".");
        }
        return holds;
    }

    private static async Task<int> StoredCountAsync(HttpClient client, string path)
    {
        using JsonDocument body = await client.GetFromJsonAsync<JsonDocument>(path) ?? throw new InvalidOperationException("empty download");
        return body.RootElement.GetProperty("metadata").GetProperty("saveCount").GetInt32();
    }
}
