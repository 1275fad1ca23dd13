/*
 * Checks a single connection probe: what it sends, when it answers and what counts as connected.
 * ProbeRunner runs CheckConnection as a routine and collects its answers, while a loopback server
 * records the requests and can reply with a chosen status or stay silent. Tests with real traffic
 * wait in wall time; the offline test counts frames instead, because that answer depends only on
 * stepped time.
 */
using System.Diagnostics;
using Kalvo.Engine;

namespace Kalvo.Game.Tests.Startup.Network;

public sealed class NetworkConnectionTests
{
    [Theory]
    [InlineData(200, true)]
    [InlineData(404, false)]
    [InlineData(500, false)]
    public void Probe_sends_one_head_request_and_is_connected_only_on_200(int status, bool expected)
    {
        using var game = new TestHost();
        using var server = new LoopbackHttpServer(status);
        var connection = new NetworkConnection(server.Url);

        var probe = ProbeRunner.Start(connection.CheckConnection);
        ProbeRunner.StepUntil(game, () => probe.Finished);

        // Comparing the whole list checks the count as well as the value, so a callback that fires
        // twice fails the test.
        Assert.Equal(new[] { expected }, probe.Answers);
        Assert.Equal(new[] { "HEAD" }, server.Methods);
    }

    [Fact]
    public void Probe_that_gets_no_answer_in_time_is_not_connected()
    {
        using var game = new TestHost();
        // The server accepts and reads the request but holds the reply, so the probe's own timeout
        // has to end it, not a refused connection.
        using var server = new LoopbackHttpServer { Hang = true };
        var connection = new NetworkConnection(server.Url) { TimeoutSeconds = 0.3f };
        var clock = Stopwatch.StartNew();

        var probe = ProbeRunner.Start(connection.CheckConnection);
        ProbeRunner.StepUntil(game, () => probe.Finished);

        Assert.Equal(new[] { false }, probe.Answers);
        Assert.Single(server.Methods);
        // The lower bound, a little under the 0.3 s timeout, rules out an early failure for
        // another reason. The upper one leaves room for a slow machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 3.0);
    }

    [Fact]
    public void Without_network_the_answer_is_false_after_half_a_second_of_real_time_and_nothing_is_sent()
    {
        // 0.1 s frames: the answer is due at the fifth.
        using var game = new TestHost(frameDelta: 0.1f);
        using var server = new LoopbackHttpServer(200);
        game.Host.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // Real time, not game time: a paused game still gets its answer.
        Time.TimeScale = 0f;
        var connection = new NetworkConnection(server.Url);

        var probe = ProbeRunner.Start(connection.CheckConnection);
        game.Step(4);
        Assert.Empty(probe.Answers);
        game.Step(1);

        Assert.Equal(new[] { false }, probe.Answers);
        Assert.True(probe.Finished);
        Assert.Empty(server.Methods);
    }

    [Fact]
    public void Unreachable_or_unusable_addresses_are_not_connected()
    {
        using var game = new TestHost();
        using var errors = new LogCapture();
        // The ftp address is a well-formed URI, so a check that only parses the address would let
        // it through.
        string[] addresses = { LoopbackHttpServer.ClosedAddress(), "ftp://127.0.0.1/", "not an address" };

        for (int i = 0; i < addresses.Length; i++)
        {
            var probe = ProbeRunner.Start(new NetworkConnection(addresses[i]).CheckConnection);
            ProbeRunner.StepUntil(game, () => probe.Finished);
            Assert.Equal(new[] { false }, probe.Answers);
        }
        // A closed port is a failed probe, which stays out of the log; a malformed address is a set-up mistake.
        Assert.Equal(2, errors.Errors.Count);
        Assert.All(errors.Errors, e => Assert.StartsWith("[Network Check]: probe address", e));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Timeout_must_be_a_positive_number_of_seconds(float seconds)
    {
        var connection = new NetworkConnection("http://127.0.0.1/");
        // NaN needs care, because every ordered comparison with it is false: a plain test for
        // "zero or less" would accept it. A rejected value must also leave the old timeout in
        // place.
        Assert.Throws<ArgumentOutOfRangeException>(() => connection.TimeoutSeconds = seconds);
        Assert.Equal(NetworkConnection.DefaultTimeoutSeconds, connection.TimeoutSeconds);
    }
}
