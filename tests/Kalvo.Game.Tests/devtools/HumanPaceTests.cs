/*
 * Measures the random HumanPace model by statistics and by replay. Every person is built from a
 * fixed seed, so a run repeats exactly and the ranges cannot fail by chance; a change in how many
 * random numbers the model draws can still shift the results. Time exists only as the seconds
 * passed to Waiting, so no host or clock is needed.
 */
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
        Assert.True(person.FieldChanged(10));
        // Waiting uses up the time it is given: this call leaves 0.01 s of the reaction, and the
        // next one, with 0.02 s, ends it.
        Assert.True(person.Waiting(HumanPace.ReactionSeconds - 0.01f));
        Assert.False(person.Waiting(0.02f));
        Assert.False(person.FieldChanged(10));

        // Each look sees a new count, so each costs a wait until the limit is reached; 999 is new
        // as well but no longer holds the person up. The earlier change to 10 does not use up any
        // of these looks.
        for (int look = 0; look < HumanPace.MaxLooksWhileMoving; look++)
            Assert.True(person.FieldChanged(100 + look));
        Assert.False(person.FieldChanged(999));
    }

    [Fact]
    public void Picks_come_about_once_a_second_and_slower_on_a_crowded_field()
    {
        float MeanWait(int kinds)
        {
            var person = new HumanPace(seed: 8);
            int frames = 0;
            for (int i = 0; i < 500; i++)
            {
                person.AfterTap(kinds);
                while (person.Waiting(1f / 60f))
                    frames++;
            }
            // Total frames become seconds per pick: 24000 frames would be 400 s, or 0.8 s for each
            // of 500 picks. The reaction time is added because FieldChanged is not called in this
            // loop.
            return frames / 60f / 500f + HumanPace.ReactionSeconds;
        }

        float few = MeanWait(3), many = MeanWait(18);
        Assert.InRange(few, 0.8f, 1.1f);
        Assert.InRange(many, few + 0.1f, 1.35f);
    }
}
