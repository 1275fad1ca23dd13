/*
 * Checks the loading step that makes start-up wait for a connection, first alone and then inside
 * the full loading sequence. Alone, the step is run through ProbeRunner and must pass on the
 * probe's result once. In the sequence, GameLoading drives the step found beside the Initializer,
 * and RecordingLoadingGraphics writes down each state shown, so the tests can compare the order of
 * progress, error and retry.
 */
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Network;

public sealed class NetworkLoadingStepTests
{
    private static NetworkLoadingStep MakeStep(string url)
    {
        var step = new GameObject("Boot").AddComponent<NetworkLoadingStep>();
        step.checkUrl = url;
        return step;
    }

    [Fact]
    public void Step_shows_its_texts_and_probes_the_configured_address_or_the_default()
    {
        using var game = new TestHost();
        var step = MakeStep(string.Empty);

        Assert.Equal("Checking connection..", step.LoadingMessage);
        Assert.Equal("Connection error", step.ErrorMessage);
        Assert.Equal(NetworkLoadingStep.CHECK_URL, step.ProbeUrl);
        Assert.StartsWith("https://", NetworkLoadingStep.CHECK_URL);
        // The address is looked up on each read, so a change made after the component was created
        // still counts.
        step.checkUrl = "http://127.0.0.1:9/";
        Assert.Equal("http://127.0.0.1:9/", step.ProbeUrl);
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    public void Step_reports_the_probe_result_once(int status, bool expected)
    {
        using var game = new TestHost();
        using var server = new LoopbackHttpServer(status);
        var step = MakeStep(server.Url);

        // The probe doesn't need Execute's first argument, so null will do here.
        var run = ProbeRunner.Start(done => step.Execute(null!, done));
        ProbeRunner.StepUntil(game, () => run.Finished);

        Assert.Equal(new[] { expected }, run.Answers);
        Assert.Single(server.Methods);
    }

    [Fact]
    public void Loading_waits_behind_the_connection_error_until_a_retry_finds_the_network()
    {
        using var game = new TestHost();
        using var errors = new LogCapture();
        using var server = new LoopbackHttpServer(200);
        game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;

        var boot = new GameObject("Boot");
        var initializer = boot.AddComponent<Initializer>();
        MakeStepOn(boot, server.Url);
        var screen = new GameObject("Loading Screen");
        var graphics = screen.AddComponent<RecordingLoadingGraphics>();
        // The initializer is assigned before any frame is stepped, because loading begins in the
        // first frames.
        screen.AddComponent<GameLoading>().initializer = initializer;

        // Two frames of start-up, then half a second of real time for the offline answer.
        game.Step(2 + 31);
        Assert.True(graphics.ShowsError);
        Assert.Equal(new[] { "0.00 Checking connection..", "error Connection error" }, graphics.Shown);

        // A retry while still offline fails the same way.
        graphics.Loading!.RetryConnection();
        game.Step(2 + 31);
        // Each failed attempt adds two entries, the check and the error, so the second attempt
        // starts at index 2 and the third at index 4.
        Assert.Equal(new[] { "0.00 Checking connection..", "error Connection error" }, graphics.Shown.Skip(2));
        Assert.Empty(server.Methods);

        game.Host.Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        graphics.Loading.RetryConnection();
        ProbeRunner.StepUntil(game, () => graphics.Shown.Contains("0.10 Loading.."));

        Assert.False(graphics.ShowsError);
        // Take(2) is needed because loading goes on after the check, and later entries may already
        // have been added when the wait ends.
        Assert.Equal(new[] { "0.00 Checking connection..", "0.10 Loading.." }, graphics.Shown.Skip(4).Take(2));
        // Just the last of the three attempts reached the server; the offline ones sent nothing.
        Assert.Equal(new[] { "HEAD" }, server.Methods);
    }

    /// <summary>
    /// Adds the step to the object that holds the Initializer, where MakeStep would create a
    /// separate one.
    /// </summary>
    private static void MakeStepOn(GameObject boot, string url) => boot.AddComponent<NetworkLoadingStep>().checkUrl = url;
}
