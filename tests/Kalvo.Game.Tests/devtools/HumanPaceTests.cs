using System.Numerics;

namespace Kalvo.Game.Tests.Devtools;

/// <summary>The human pace model: mostly the plan's pick, sometimes a slip, and the same person for the same seed.</summary>
public class HumanPaceTests
{
    private const int Looks = 4000;

    // The dock holds a pair of kind 0 and the field shows its third: the plan always completes the triple.
    private static BotView PairWaitingInTheDock()
    {
        var v = new BotView { DockOccupied = 2 };
        v.InDock["a"] = 2;
        void Show(string kind, int n)
        {
            var list = v.Visible[kind] = new List<BotView.Target>();
            // The X coordinate names the target: 'a' is 97, so kind a sits at 970, b at 980 to 982
            // and c at 990 to 992. Picks can be told apart by X alone as long as a kind shows at
            // most ten.
            for (int i = 0; i < n; i++)
                list.Add(new BotView.Target(null!, new Vector2(kind[0] * 10 + i, 0f)));
            v.VisibleCount += n;
        }
        Show("a", 1);
        Show("b", 3);
        Show("c", 3);
        return v;
    }

    [Fact]
    public void A_person_mostly_completes_the_waiting_triple_but_not_every_time()
    {
        var view = PairWaitingInTheDock();
        // Fixes the plan's own choice first, since the count below treats X = 970 as the best
        // move.
        Assert.Equal(new Vector2('a' * 10, 0f), Bot.Choose(view)!.Value.Screen);

        var person = new HumanPace(seed: 5);
        int best = 0;
        for (int i = 0; i < Looks; i++)
        {
            // A look that takes in too little to act on returns null: the person looks again.
            if (person.Pick(view) is { } pick && pick.Screen.X == 'a' * 10)
                best++;
        }
        // Unnoticed third, overlooked pair, runner-up and random picks together miss the best move about a third of the time.
        Assert.InRange(best / (double)Looks, 0.5, 0.75);
    }

    [Fact]
    public void One_seed_plays_the_same_person_and_another_seed_a_different_one()
    {
        var view = PairWaitingInTheDock();
        string Run(int seed)
        {
            var person = new HumanPace(seed);
            var picks = new System.Text.StringBuilder();
            for (int i = 0; i < 200; i++)
            {
                person.AfterTap(3);
                int frames = 0;
                while (person.Waiting(1f / 60f))
                    frames++;
                // Pick, tap position and waiting frames all go into the text, so a difference in
                // any of the three tells two people apart.
                picks.Append(person.Pick(view)!.Value.Screen.X).Append(person.Tap(Vector2.Zero, 960f)).Append(frames).Append(';');
            }
            return picks.ToString();
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Taps_now_and_then_land_beside_the_aim_by_about_a_fingertip()
    {
        var person = new HumanPace(seed: 2);
        var aim = new Vector2(200f, 300f);
        int missed = 0;
        for (int i = 0; i < Looks; i++)
        {
            var tap = person.Tap(aim, 960f);
            float distance = Vector2.Distance(tap, aim);
            if (distance == 0f)
                continue;
            missed++;
            // A miss lands between half and the whole of MissDistanceShare times the 960 passed to
            // Tap; the 0.01 absorbs float rounding.
            Assert.InRange(distance, 0.5f * HumanPace.MissDistanceShare * 960f - 0.01f, HumanPace.MissDistanceShare * 960f + 0.01f);
        }
        Assert.InRange(missed / (double)Looks, HumanPace.MissChance * 0.6, HumanPace.MissChance * 1.4);
    }

    [Fact]
    public void A_changing_field_costs_a_reaction_time_until_it_holds_still_or_the_person_stops_waiting()
    {
        var person = new HumanPace(seed: 1);
        float reaction = (float)(HumanPace.ReactionSeconds * person.PaceFactor);
        Assert.True(person.FieldChanged(10));
        Assert.True(person.Waiting(reaction - 0.01f));
        Assert.False(person.Waiting(0.02f));
        Assert.False(person.FieldChanged(10));

        for (int look = 0; look < HumanPace.MaxLooksWhileMoving; look++)
            Assert.True(person.FieldChanged(100 + look));
        Assert.False(person.FieldChanged(999));
    }

    // A person of the typical pace (factor 1): the model's figures for the waits themselves.
    private static float MeanWait(int seed, int kinds)
    {
        var person = new HumanPace(seed);
        int frames = 0;
        for (int i = 0; i < 500; i++)
        {
            person.AfterTap(kinds);
            while (person.Waiting(1f / 60f))
                frames++;
        }
        return (float)(frames / 60f / 500f / person.PaceFactor) + HumanPace.ReactionSeconds;
    }

    [Fact]
    public void Picks_come_about_once_a_second_and_slower_on_a_crowded_field()
    {
        float few = MeanWait(8, 3), many = MeanWait(8, 18);
        Assert.InRange(few, 0.8f, 1.1f);
        Assert.InRange(many, few + 0.1f, 1.35f);
    }

    [Theory]
    [InlineData(0.5, 0.0)]
    [InlineData(0.9, 1.2815516)]
    [InlineData(0.975, 1.9599640)]
    [InlineData(0.01, -2.3263479)]
    [InlineData(0.001, -3.0902323)]
    public void The_normal_quantile_matches_the_table(double p, double z) =>
        Assert.Equal(z, HumanPace.InverseNormal(p), 5);

    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    public void Seeds_one_to_n_stand_for_players_spread_evenly_over_the_population(int n)
    {
        var quantiles = Enumerable.Range(1, n).Select(HumanPace.Quantile).Order().ToList();
        // The i-th quickest of n seeds lies within half a slice of the i-th of n equal slices of the players:
        // independent draws would leave some slices empty and others crowded.
        for (int i = 0; i < n; i++)
            Assert.InRange(quantiles[i], (i - 0.5) / n, (i + 1.5) / n);
        Assert.Equal(0.5, HumanPace.Quantile(0));
        Assert.Equal(1.0, HumanPace.PaceFactorOf(0), 9);
    }

    [Fact]
    public void Pace_factors_are_log_normal_around_one_with_about_two_to_one_between_the_tenths()
    {
        var logs = Enumerable.Range(1, 200).Select(s => Math.Log(HumanPace.PaceFactorOf(s))).Order().ToList();
        Assert.InRange(logs.Average(), -0.02, 0.02);
        double sd = Math.Sqrt(logs.Average(l => l * l) - Math.Pow(logs.Average(), 2));
        Assert.InRange(sd, 0.27, 0.31);
        double ratio = Math.Exp(logs[179] - logs[19]);
        Assert.InRange(ratio, 1.9, 2.4);
        // The clamp keeps every person within two and a half deviations of the middle, whatever the seed.
        foreach (int seed in new[] { int.MinValue, -1, 17, int.MaxValue })
            Assert.InRange(HumanPace.PaceFactorOf(seed), Math.Exp(-2.5 * HumanPace.PaceSpread) - 1e-9, Math.Exp(2.5 * HumanPace.PaceSpread) + 1e-9);
    }

    [Fact]
    public void A_slower_person_waits_longer_by_their_pace_factor_on_every_kind_of_wait()
    {
        var quick = new HumanPace(seed: 9);
        var slow = new HumanPace(seed: 4);
        Assert.True(slow.PaceFactor > 2 * quick.PaceFactor, $"{quick.PaceFactor} and {slow.PaceFactor}");

        static int Frames(HumanPace person)
        {
            int frames = 0;
            while (person.Waiting(1f / 600f))
                frames++;
            return frames;
        }
        foreach (var person in new[] { quick, slow })
        {
            Assert.True(person.FieldChanged(1));
            Assert.InRange(Frames(person), 600 * HumanPace.ReactionSeconds * person.PaceFactor - 1, 600 * HumanPace.ReactionSeconds * person.PaceFactor + 1);
            person.Idle();
            Assert.InRange(Frames(person), 600 * HumanPace.IdleLookSeconds * person.PaceFactor - 1, 600 * HumanPace.IdleLookSeconds * person.PaceFactor + 1);
        }
        // The pick waits of both, brought back to the typical pace, are the same person's: the factor is all that differs.
        Assert.InRange(MeanWait(4, 6) / MeanWait(9, 6), 0.95f, 1.05f);
    }
}
