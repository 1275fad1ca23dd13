/*
 * Checks start-up from the boot object down to single modules. The tests that need a whole start
 * run build a `BootHarness`, step its host, then read the journal of the `RecordingModule`s, the
 * captured log and the static `Initializer.IsInitialized`. The others call the module list, the
 * frame rate choice or one module's routine directly, without a boot scene. Log texts are compared
 * word for word, so rewording a message in the game breaks these tests.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup;

/// <summary>The boot object: pre-initialisation once per run, the modules in list order each to its end, unloading at the end.</summary>
public class InitializerTests
{
    [Fact]
    public void Modules_run_in_list_order_each_to_its_end_and_an_empty_slot_is_skipped_with_a_warning()
    {
        using var log = new LogCapture();
        var journal = new List<string>();
        var slow = new RecordingModule("Slow", journal, frames: 5);
        var fast = new RecordingModule("Fast", journal);
        using var h = new BootHarness(new ProjectInitSettings(slow, null, fast));
        h.RunToEnd();

        // Four entries are a start and an end for two modules; the unload entries come later, at
        // index 4 and 5, which is why the check after disposal skips four.
        Assert.Equal(4, journal.Count);
        Assert.StartsWith("start Slow", journal[0]);
        Assert.StartsWith("end Slow", journal[1]);
        Assert.StartsWith("start Fast", journal[2]);
        // The next module never starts before the previous one has ended.
        int FrameOf(string entry) => int.Parse(entry[(entry.IndexOf('@') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
        // Equality is allowed because a module may start in the very frame in which the one before
        // it ended.
        Assert.True(FrameOf(journal[2]) >= FrameOf(journal[1]));
        // Slow yields five times between its two entries, so with one frame per yield the stamps
        // lie at least five apart.
        Assert.True(FrameOf(journal[1]) - FrameOf(journal[0]) >= 5);

        Assert.Equal(1, log.Count("[ProjectInitSettings]: Module at index 1 is null — slot is empty."));
        Assert.Equal(1, log.Count("[ProjectInitSettings]: Initializing module \"Slow\"."));
        Assert.Equal(1, log.Count("[ProjectInitSettings]: Module \"Fast\" initialized."));
        // The total is the length of the list, so the empty slot counts: two modules and one null
        // give 3.
        Assert.Equal(1, log.Count("[ProjectInitSettings]: All 3 modules initialized."));

        // Ends the host early so that the unloading can be observed. The harness disposes the same
        // host again when `h` leaves scope, so `TestHost.Dispose` has to bear a second call.
        h.T.Dispose();
        Assert.True(slow.Unloaded && fast.Unloaded);
        Assert.Equal(new[] { "unload Slow", "unload Fast" }, journal.Skip(4));
        Assert.False(Initializer.IsInitialized);
    }

    [Theory]
    [InlineData(false, "[Initializer]: InitSettings is not assigned — modules will not be initialized.")]
    [InlineData(true, "[ProjectInitSettings]: Modules list is empty.")]
    public void Without_modules_the_error_is_logged_and_start_up_goes_on(bool emptyList, string error)
    {
        using var log = new LogCapture();
        // False passes no settings object at all, true passes one with an empty list; the two
        // cases log different errors, yet both must still reach the next scene.
        using var h = new BootHarness(emptyList ? new ProjectInitSettings() : null);
        h.RunToEnd();
        Assert.Contains(log.Errors, e => e == error);
        Assert.True(h.NextSceneLoaded);
    }

    [Fact]
    public void Pre_initialisation_runs_once_and_reports_what_it_found()
    {
        using var log = new LogCapture();
        CountingPreInit? first = null, second = null;
        using var h = new BootHarness(new ProjectInitSettings(new RecordingModule("M", new List<string>())), boot =>
        {
            // The callback runs while the boot object is still inactive, so both components are in
            // place before activation starts the search for them.
            first = boot.AddComponent<CountingPreInit>();
            second = boot.AddComponent<CountingPreInit>();
        });
        h.Step(5);
        // Start-up has already run during the steps above; this extra call must leave both
        // counters at 1 and log nothing a second time.
        h.Initializer.Init();
        Assert.Equal((1, 1), (first!.Calls, second!.Calls));
        Assert.Equal(1, log.Count("[Initializer]: Found 2 pre-initializable component(s)."));
        Assert.Equal(1, log.Count("[Initializer]: SDKInitializer is not assigned — consent providers will not be registered."));

        // A second boot object (a scene opened on its own) finds start-up done and leaves it alone.
        var other = new GameObject("Second Boot");
        var extra = other.AddComponent<CountingPreInit>();
        other.AddComponent<Initializer>().Init();
        Assert.Equal(0, extra.Calls);
        // Removing the uninitialised duplicate must not clear the static flag that the first boot
        // object set; the step gives the destruction a frame to take effect.
        Kalvo.Engine.Object.Destroy(other);
        h.Step();
        Assert.True(Initializer.IsInitialized);
    }

    [Fact]
    public void The_module_list_finds_modules_by_type()
    {
        var save = new SaveInitModule();
        var list = new ProjectInitSettings(null, save, new HapticInitModule());
        // The null in front of the save module shows that the lookup passes over empty slots
        // instead of failing on them.
        Assert.Same(save, list.GetModule<SaveInitModule>());
        Assert.Null(list.GetModule<AudioInitModule>());
    }

    [Fact]
    public void The_game_puts_the_save_module_before_every_module_that_reads_records()
    {
        var list = BootScene.CreateModuleList(new BootOptions()).Modules!;
        // `IndexOf` gives -1 for a type that is not in the list. With the save module fixed at 0,
        // each "greater than" check below therefore also proves that the module is present.
        int save = IndexOf<SaveInitModule>(list);
        Assert.Equal(0, save);
        Assert.True(IndexOf<AudioInitModule>(list) > save);
        Assert.True(IndexOf<HapticInitModule>(list) > save);
        Assert.True(IndexOf<GameInitModule>(list) > save);
        Assert.True(IndexOf<CurrencyInitModule>(list) > save);
        Assert.True(IndexOf<LivesSystemInitModule>(list) > save);
        Assert.Equal(new[] { "Save Controller", "Audio Controller", "Haptic", "Currencies", "Lives System", "Screen Settings", "Game Settings", "Dev Panel" },
            list.Select(m => m!.ModuleName));
    }

    private static int IndexOf<T>(IReadOnlyList<InitModule?> list) => list.ToList().FindIndex(m => m is T);

    /// <summary>
    /// The rate is numerator over denominator, rounded: 60000/1001 is about 59.94 and gives 60.
    /// Halves go to the even neighbour, so 142.5 gives 142 and 143.5 gives 144. An unknown rate of
    /// 0/0, or automatic switched off, gives the fallback.
    /// </summary>
    [Theory]
    [InlineData(true, 120u, 1u, AllowedFrameRates.Rate60, 120)]
    [InlineData(true, 0u, 0u, AllowedFrameRates.Rate60, 60)]
    [InlineData(false, 120u, 1u, AllowedFrameRates.Rate30, 30)]
    [InlineData(true, 60000u, 1001u, AllowedFrameRates.Rate30, 60)]
    [InlineData(true, 285u, 2u, AllowedFrameRates.Rate60, 142)]
    [InlineData(true, 287u, 2u, AllowedFrameRates.Rate60, 144)]
    public void The_frame_rate_follows_the_display_when_asked_and_known(bool automatic, uint numerator, uint denominator, AllowedFrameRates fallback, int expected)
    {
        Assert.Equal(expected, ScreenInitModule.ChooseFrameRate(automatic, new RefreshRate(numerator, denominator), fallback));
    }

    [Fact]
    public void The_screen_module_applies_the_sleep_timeout_and_the_frame_rate()
    {
        using var t = new TestHost();
        t.Host.Device.DisplayRefreshRate = new RefreshRate(90, 1);
        var module = new ScreenInitModule { setFrameRateAutomatically = true, sleepTimeout = 120 };
        var routine = module.InitAsync(new GameObject("Boot"));
        // The body of an iterator runs on `MoveNext`, so this call does the work. False means that
        // the module finished without yielding, hence both settings are in force straight after
        // it.
        Assert.False(routine.MoveNext());
        Assert.Equal(90, Application.TargetFrameRate);
        Assert.Equal(120, Screen.SleepTimeout);
    }
}
