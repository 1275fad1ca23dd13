using System.Text.Json;
using Kalvo.CloudServer.Hosting;
using Kalvo.CloudServer.Storage;
using Microsoft.Extensions.Logging;

namespace Kalvo.EndToEnd.Tests;

/// <summary>Two installations of one player, each a real game process, sharing progress through a real server.</summary>
public sealed class CloudRunTests : IAsyncLifetime
{
    private readonly string folder = GameProcess.TempDataDir();
    private CloudServerHost server = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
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
            [User.CloudSecretKey] = "5a4b3c2d1e0f5a4b3c2d1e0f5a4b3c2d1e0f5a4b3c2d1e0f5a4b3c2d1e0f5a4b",
        }));
        return dir;
    }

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
        Assert.StartsWith("won", won.Stdout.Split('\n').Last(l => l.Length > 0));
        Assert.Equal(2, SavedDisplayLevel(first));

        var second = DeviceFolder("second", "player-e2e");
        var started = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--frames", "150", "--data-dir", second, "--cloud-url", url);
        Assert.True(started.ExitCode == 0, started.Stderr);
        Assert.Equal(2, SavedDisplayLevel(second));
    }
}
