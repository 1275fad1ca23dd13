// Main-thread cost of one save of a file holding every record of the game: flush (records re-serialized),
// file text, hand-over of the disk write to the worker pool. The disk write itself is waited for outside
// the measured span.
// Usage: dotnet run -c Release --project bench/Kalvo.SaveBench [-- ITERATIONS]
using System.Diagnostics;
using System.Globalization;
using Kalvo;

int iterations = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 2000;
var folder = Path.Combine(Path.GetTempPath(), "kalvo-savebench-" + Guid.NewGuid().ToString("N"));
var manager = new SaveManager(new DefaultSaveWrapper(folder));
manager.Init(SaveController.DEFAULT_FILE_NAME, null, null);
Fill(manager);

var level = manager.GetSaveObject<LevelSave>()!;
var coins = manager.GetSaveObject<SimpleIntSave>("currency:0")!;
var samples = new double[iterations];
for (int i = -200; i < iterations; i++)
{
    // A typical change between saves: a won level and its coins.
    level.DisplayLevelIndex = i & 1023;
    coins.Value += 25;
    manager.MarkAllAsDirty();
    long start = Stopwatch.GetTimestamp();
    manager.Save(forceSave: false, useThreads: true);
    long end = Stopwatch.GetTimestamp();
    manager.WaitForPendingWrites(TimeSpan.FromSeconds(30));
    if (i >= 0)
        samples[i] = (end - start) * 1000.0 / Stopwatch.Frequency;
}
Array.Sort(samples);
var info = new FileInfo(Path.Combine(folder, "save.save"));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save_records {0}", manager.DefaultFile!.Containers.Count));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save_file_bytes {0}", info.Length));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save_main_thread_ms_median {0:0.000}", samples[iterations / 2]));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save_main_thread_ms_p99 {0:0.000}", samples[Math.Min(iterations - 1, (int)(iterations * 0.99))]));
Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "save_failed_writes {0}", manager.FailedWriteCount));
try { Directory.Delete(folder, true); } catch (IOException) { }
return 0;

// Every record kind the game keeps, with the keys and amounts a player a few weeks in would have.
static void Fill(SaveManager m)
{
    var level = m.GetSaveObject<LevelSave>()!;
    level.MaxReachedLevelIndex = 87;
    level.DisplayLevelIndex = 87;
    level.RealLevelIndex = 41;
    level.IsPlayingRandomLevel = true;
    level.LastPlayerLevelIndex = 41;
    level.CompletedLevelIndex = 86;
    m.GetSaveObject<SimpleIntSave>("currency:0")!.Value = 12_450;
    m.GetSaveObject<SimpleIntSave>("Lives")!.Value = 4;
    string[] powerUps = { "FreezeTimer", "Hammer", "Magnet", "Shuffle" };
    for (int i = 0; i < powerUps.Length; i++)
        m.GetSaveObject<SimpleIntSave>("powerUp_" + powerUps[i])!.Value = 3 + i;
    string[] tutorials = { "FirstLevelTutorial", "HammerTutorial", "ShuffleTutorial", "ExtraTimeTutorial", "MagnetTutorial" };
    for (int i = 0; i < tutorials.Length; i++)
        m.GetSaveObject<SimpleBoolSave>("TUTORIAL:" + tutorials[i])!.Value = i < 3;
    for (int i = 0; i < 12; i++)
        m.GetSaveObject<SimpleBoolSave>("CurrencyProduct_offer_" + i)!.Value = (i & 1) == 0;
    for (int i = 0; i < 6; i++)
        m.GetSaveObject<SimpleLongSave>("TimerProduct_timed_" + i)!.Value = 639_012_345_678_901_234 + i;
    m.GetSaveObject<SimpleFloatSave>("last_session_minutes")!.Value = 17.25f;
    m.GetSaveObject<SimpleStringSave>("player_name")!.Value = "Zoë the Sorter";
    var audio = m.GetSaveObject<AudioSave>("audio")!;
    audio.SetVolume(AudioType.Music, 0.6f);
    audio.SetVolume(AudioType.Sound, 0.9f);
    m.GetSaveObject<HapticSave>("haptic")!.IsActive = true;
    m.GetSaveObject<AdSave>("advertisement_forced_ad")!.ForcedAdDisabledUntil = 1_766_480_000.5;
}
