using Kalvo.Engine;
using Kalvo.Game.Tests.Save;

namespace Kalvo.Game.Tests.Economy;

/// <summary>
/// One run of the game's start-up modules that the economy needs (save, currencies, lives) on a data folder
/// that outlives the run, so that a second fixture on the same folder is the next start of the game.
/// The device clock is pinned at <see cref="Start"/> unless the test moves it.
/// </summary>
public sealed class EconomyFixture : IDisposable
{
    /// <summary>A fixed local morning, far from any daylight-saving change.</summary>
    public static readonly DateTime Start = new(2025, 3, 10, 9, 0, 0, DateTimeKind.Local);

    public TestHost T { get; }
    public GameObject Boot { get; }

    /// <param name="clock">Local time the device clock shows when the modules start.</param>
    public EconomyFixture(string? dataPath = null, DateTime? clock = null, LivesData? lives = null)
    {
        T = new TestHost(540, 960, dataPath: dataPath);
        DeviceClock.Set(clock ?? Start);
        Boot = new GameObject("Boot");
        GameObject.DontDestroyOnLoad(Boot);
        var save = ModuleRunner.Run(Boot, new SaveInitModule { autoSaveDelay = 0f });
        Assert.True(T.StepUntil(() => save.Finished && SaveController.IsSaveLoaded), "the save did not load");
        ModuleRunner.Run(Boot, new CurrencyInitModule { currenciesDatabase = EconomyContent.CreateCurrencyDatabase() });
        new LivesSystemInitModule { livesData = lives ?? EconomyContent.CreateLivesData() }.Create(Boot);
    }

    public string DataPath => T.DataPath;

    /// <summary>Writes the save now, on this thread, as closing the game does.</summary>
    public void SaveNow() => SaveController.Save(true, false);

    /// <summary>Saves and ends this run; the folder stays for the next one.</summary>
    public string Close()
    {
        SaveNow();
        Dispose();
        return DataPath;
    }

    public void Dispose() => T.Dispose();
}
