/*
 * Writes settings text into a temporary folder, loads it through `StartupSettings.Load` and checks
 * both the values and the errors logged. The last test calls the overload without a folder to
 * check the file that comes with the game.
 */
namespace Kalvo.Game.Tests.Startup;

/// <summary>The start-up settings file: read when sound, reported and replaced by the defaults when not.</summary>
public sealed class StartupSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each theory row gets its own folder and
    /// no file is left over from another row.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kalvo-startup-settings", Guid.NewGuid().ToString("N"));

    public StartupSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_sound_file_is_read_and_comments_are_allowed()
    {
        // The line break ends the `//` comment; without it the rest of the object would be
        // commented out.
        File.WriteAllText(Path.Combine(folder, StartupSettings.FileName),
            "{ // online only\n \"probeUrl\": \"https://example.org/\", \"autoSaveDelay\": 12, \"setFrameRateAutomatically\": true, \"defaultFrameRate\": 30, \"devPanel\": true }");
        using var log = new LogCapture();
        var s = StartupSettings.Load(folder);
        Assert.Empty(log.Errors);
        Assert.Equal(("https://example.org/", 12f, true, AllowedFrameRates.Rate30, true), (s.ProbeUrl, s.AutoSaveDelay, s.SetFrameRateAutomatically, s.DefaultFrameRate, s.DevPanel));
    }

    /// <summary>
    /// The first row writes no file, which counts as normal and logs nothing. `probeURL` differs
    /// from the known name by case alone and is refused, so a mistyped key is reported rather than
    /// ignored. The last two rows are well-formed JSON with a value out of range.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("{ \"probeUrl\": ", "could not be read")]
    [InlineData("{ \"probeURL\": \"https://example.org/\" }", "could not be read")]
    [InlineData("{ \"probeUrl\": \"file:///etc/passwd\" }", "is not an http or https address")]
    [InlineData("{ \"defaultFrameRate\": 75 }", "is not one of 30, 60, 90, 120")]
    public void A_missing_or_bad_file_gives_the_defaults_with_a_message_naming_the_problem(string? text, string? problem)
    {
        if (text != null)
            File.WriteAllText(Path.Combine(folder, StartupSettings.FileName), text);
        using var log = new LogCapture();
        var s = StartupSettings.Load(folder);
        Assert.Null(s.ProbeUrl);
        Assert.Equal(30f, s.AutoSaveDelay);
        Assert.Equal(AllowedFrameRates.Rate60, s.DefaultFrameRate);
        if (problem == null)
            Assert.Empty(log.Errors);
        else
            Assert.Contains(log.Errors, e => e.Contains(problem, StringComparison.Ordinal) && e.Contains(StartupSettings.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_file_starts_offline_without_the_developer_panel()
    {
        using var log = new LogCapture();
        var s = StartupSettings.Load();
        Assert.Empty(log.Errors);
        Assert.Null(s.ProbeUrl);
        Assert.False(s.DevPanel);
    }
}
