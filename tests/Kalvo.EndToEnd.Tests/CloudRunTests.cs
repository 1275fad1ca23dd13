/*
 * Hosts a cloud save server inside the test process and runs the game against it as separate
 * processes. xUnit builds a new instance for each test, so each one gets its own server and
 * database, started in InitializeAsync and stopped in DisposeAsync. A test prepares a folder per
 * device with DeviceFolder, runs the game on it, and reads the result from disk with
 * SavedDisplayLevel. The two device folders share only the player id and cloud secret, so progress
 * that appears in the second must have come through the server.
 */
using System.Text.Json;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Logging;

namespace Kalvo.EndToEnd.Tests;

/// <summary>Two installations of one player, each a real game process, sharing progress through a real server.</summary>
public sealed class CloudRunTests : IAsyncLifetime
{
    private readonly string folder = GameProcess.TempDataDir();
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body, so tests can use it without
    /// a null check.
    /// </summary>
    private CloudServerHost server = null!;

    public async Task InitializeAsync()
    {
        // SQLite does not create missing parent folders, so this comes before the server is given
        // cloud.db inside it.
        Directory.CreateDirectory(folder);
        // Port 0 lets the system pick a free port; the real address is known only afterwards, from
        // server.BaseUri.
        server = await CloudServerHost.StartAsync(new CloudServerOptions
        {
            Urls = "http://127.0.0.1:0",
            Storage = new StorageOptions { SqlitePath = Path.Combine(folder, "cloud.db") },
            MinimumLogLevel = LogLevel.Warning,
        });
    }

    public async Task DisposeAsync() => await server.DisposeAsync();

    private string DeviceFolder(string name, string userId)
    {
        var dir = Path.Combine(folder, name);
        Directory.CreateDirectory(dir);
        // Both installations belong to one player: the same id and cloud secret in their preference stores,
        // as when a player carries their preferences to a second machine.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string>
        {
            [User.LocalIdKey] = userId,
            [User.CloudSecretKey] = "5a4e464eac738e4ed7c9c283bce053e3a53dbeb1cb54989cbc3cac134dcb57d8",
        }));
        return dir;
    }

    /// <summary>
    /// Reads the save the game left on disk, so call it only after that process has exited. A run
    /// that saved nothing fails here with a missing file.
    /// </summary>
    private static int SavedDisplayLevel(string dataDir)
    {
        var file = SaveJson.FromJson<SaveFile>(File.ReadAllText(Path.Combine(dataDir, "save.save")))!;
        file.Init();
        return file.GetSaveObject<LevelSave>().DisplayLevelIndex;
    }

    [Fact]
    public void Progress_won_on_one_device_reaches_the_next_through_the_cloud()
    {
        var url = server.BaseUri.ToString().TrimEnd('/');
        var first = DeviceFolder("first", "player-e2e");
        var won = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--level", "2", "--autoplay", "--seed", "1",
            "--data-dir", first, "--cloud-url", url);
        Assert.True(won.ExitCode == 0, won.Stderr);
        // Output ends with a newline, so the last element of the split is empty; the filter finds
        // the last line with text.
        Assert.StartsWith("won", won.Stdout.Split('\n').Last(l => l.Length > 0));
        Assert.Equal(2, SavedDisplayLevel(first));

        var second = DeviceFolder("second", "player-e2e");
        // This run neither picks a level nor autoplays, so it wins nothing itself; the 150 frames
        // are the time the download has to arrive and be saved.
        var started = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "150", "--data-dir", second, "--cloud-url", url);
        Assert.True(started.ExitCode == 0, started.Stderr);
        Assert.Equal(2, SavedDisplayLevel(second));
    }

    /// <summary>
    /// The address kept once in the preferences serves every later run without --cloud-url; standard output
    /// carries the result line alone, and the player's id shows nowhere in full.
    /// </summary>
    [Fact]
    public void A_cloud_address_kept_once_serves_every_later_run()
    {
        var url = server.BaseUri.ToString().TrimEnd('/');
        var timeout = TimeSpan.FromSeconds(120);
        var first = DeviceFolder("kept-first", "player-kept-e2e");
        // The extra slash checks that the address is kept without it: the expected output has a
        // space right after the trimmed url.
        var kept = GameProcess.Run(timeout, "--remember-cloud-url", url + "/", "--data-dir", first);
        Assert.True(kept.ExitCode == 0, kept.Stderr);
        Assert.StartsWith("cloud save address kept: " + url + " ", kept.Stdout, StringComparison.Ordinal);

        var log = Path.Combine(folder, "kept-first.log");
        var won = GameProcess.Run(timeout, "--headless", "--level", "2", "--autoplay", "--seed", "1", "--data-dir", first, "--log", log);
        Assert.True(won.ExitCode == 0, won.Stderr);
        Assert.StartsWith("won ", Assert.Single(won.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        var logged = File.ReadAllText(log);
        // The log shows the first four characters of the id and its length: "player-kept-e2e" has
        // 15.
        Assert.Contains("[Cloud Save]: CustomBackendCloudHandler initialized for user 'play…(15 characters)' at " + url, logged, StringComparison.Ordinal);
        Assert.Contains("[Cloud Save]: Uploaded 'save' to cloud successfully", logged, StringComparison.Ordinal);
        Assert.DoesNotContain("player-kept-e2e", logged + won.Stdout + won.Stderr, StringComparison.Ordinal);

        var second = DeviceFolder("kept-second", "player-kept-e2e");
        // The address lives in each data folder's own preferences, so the second device has to
        // keep it too.
        Assert.Equal(0, GameProcess.Run(timeout, "--remember-cloud-url", url, "--data-dir", second).ExitCode);
        var started = GameProcess.Run(timeout, "--headless", "--frames", "150", "--data-dir", second);
        Assert.True(started.ExitCode == 0, started.Stderr);
        Assert.Equal(2, SavedDisplayLevel(second));

        var off = GameProcess.Run(timeout, "--remember-cloud-url", "off", "--data-dir", second);
        Assert.True(off.ExitCode == 0, off.Stderr);
        Assert.DoesNotContain("cloudUrl", File.ReadAllText(Path.Combine(second, "prefs.json")), StringComparison.Ordinal);
        // Turning the address off must remove that entry alone; losing the player id would cut the
        // device off from its saves.
        Assert.Contains(User.LocalIdKey, File.ReadAllText(Path.Combine(second, "prefs.json")), StringComparison.Ordinal);
    }
}
