namespace Kalvo.Game.Tests.Devtools.LevelGen;

/// <summary>The countdown chosen from untimed runs: who wins it, the share the wins use, and the margin asked of ordinary levels.</summary>
public class CountdownFitTests
{
    private static List<CountdownFit.Untimed> Runs(params float?[] seconds) => seconds.Select(s => new CountdownFit.Untimed(s)).ToList();

    [Theory]
    // A run well inside the countdown wins and uses its own time; a dock loss never wins.
    [InlineData(100, 50f, 1f, 0.5f)]
    [InlineData(100, null, 0f, null)]
    // Past 85 s the freezes stop the countdown at 85 for up to 20 s: 95 s of play is a win using 0.85.
    [InlineData(100, 95f, 1f, 0.85f)]
    // Beyond the countdown and both freezes the run is lost.
    [InlineData(100, 121f, 0f, null)]
    public void A_run_is_won_within_the_countdown_and_its_freezes(int duration, float? seconds, float winRate, float? share)
    {
        var p = CountdownFit.Predict(Runs(seconds), duration);

        Assert.Equal(winRate, p.WinRate);
        Assert.Equal(share, p.MedianShare.HasValue ? MathF.Round(p.MedianShare.Value, 3) : null);
    }

    [Fact]
    public void The_chosen_countdown_meets_the_target_in_the_middle_of_the_countdowns_that_do()
    {
        // Eight runs from 60 s to 130 s: three in four are won from 110 s of play (the sixth run) until the seventh's 120 s.
        var runs = Runs(60f, 70f, 80f, 90f, 100f, 110f, 120f, 130f);

        var p = CountdownFit.Choose(runs, 0.75f, shareLimit: null)!.Value;

        Assert.Equal(0.75f, p.WinRate);
        // Won at 110 s of play from a 91 s countdown (with the freezes) until the seventh run wins at 101 s.
        Assert.InRange(p.Duration, 91, 100);
    }

    [Fact]
    public void An_ordinary_level_gives_up_win_rate_before_its_margin()
    {
        // Even playing times: no countdown both wins three in four and leaves the median win a quarter of it.
        var even = Runs(96f, 98f, 100f, 102f, 104f, 106f, 108f, 110f);

        var p = CountdownFit.Choose(even, 0.75f, shareLimit: 0.74f)!.Value;

        Assert.True(p.MedianShare <= 0.74f, $"{p}");
        Assert.Equal(1f, p.WinRate);
        Assert.Null(CountdownFit.Choose(Runs(null, null), 0.5f, shareLimit: 0.74f));
    }
}
