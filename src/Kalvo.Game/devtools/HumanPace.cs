using System.Numerics;

namespace Kalvo;

/// <summary>
/// The timing and the slips of a person playing, for the human-paced bot: how long they take to react and to
/// pick, which items they fail to notice, and how often their plan or their finger goes wrong. It draws from its
/// own random source, so the level's own random draws (the pile, the shuffle) are those of any other run with
/// the same seed.
/// <para>
/// Players differ from each other, and one player from day to day, far more than one player's picks differ within
/// a level: each pick's time varies on its own, so over a hundred picks those variations average out and every run
/// would take about the same time. So each run is one person with one pace factor that scales all their waits,
/// drawn from a log-normal around 1 (<see cref="PaceSpread"/>: a player at the 90th percentile takes about 2.2
/// times as long as one at the 10th). The seed picks the person's quantile of that distribution from a low-discrepancy
/// sequence, so seeds 1..N cover the population evenly (ten seeds take one person from each tenth) and a win rate
/// measured over N seeds is far less noisy than N independent draws would give.
/// </para>
/// </summary>
internal sealed class HumanPace
{
    // Seconds from a change on the field (the picked item gone, a triple merged, the pile shifting) until a person
    // has taken it in: a simple visual reaction time.
    internal const float ReactionSeconds = 0.25f;
    // Seconds a person spends after a tap moving the finger to the next item, whatever the choice.
    internal const float ReachSeconds = 0.45f;
    // Seconds more for each doubling of the kinds in view (Hick's law: a choice among more options takes longer).
    // With the reach, the reaction and the tap itself it makes about one pick a second on a small field and
    // one every 1.2 s on a crowded one, the pace of a relaxed player of this genre.
    internal const float SecondsPerChoiceBit = 0.1f;
    // Each scan time lies within this share above or below its mean: some picks are obvious, some need a look round.
    internal const float ScanSpread = 0.45f;
    // Looks in a row that may each find the field changed before a person acts anyway: a pile that keeps rolling
    // does not stop anyone for ever.
    internal const int MaxLooksWhileMoving = 4;
    // Seconds before looking again when there is nothing a person would pick yet (the dock settling, nothing seen).
    internal const float IdleLookSeconds = 0.3f;
    // Chance that a visible item is noticed in one look: a second's scan of a crowded pile takes in most of it, not all.
    internal const double NoticeChance = 0.8;
    // Chance that a pair waiting in the dock is overlooked in one look: the eye is on the pile, not the dock.
    internal const double OverlookDockPairChance = 0.1;
    // Chance that a pick takes the second-best kind: a person's plan is good, not perfect.
    internal const double RunnerUpChance = 0.12;
    // Chance that a pick is any item that caught the eye, ignoring the plan.
    internal const double RandomPickChance = 0.04;
    // Free slots below which a person stops picking on a whim: a nearly full dock makes anyone careful.
    internal const int CarefulBelowFreeSlots = 3;
    // Chance that the fingertip lands beside the item aimed at, on a neighbour or on nothing.
    internal const double MissChance = 0.06;
    // How far a missed tap lands from the aim, as a share of the screen height: about a fingertip's width on a phone.
    internal const float MissDistanceShare = 0.025f;

    // The standard deviation of the log of the pace factor: a 10th-to-90th-percentile ratio of exp(2 * 1.2816 * 0.3),
    // about 2.2, the range of casual players from quick to leisurely.
    internal const double PaceSpread = 0.3;
    // Quantiles are kept this many standard deviations from the middle: nobody plays at a third or three times the
    // usual pace, and a seed in the far tail should not make a level look impossible.
    internal const double MostDeviations = 2.5;
    // The golden ratio's fractional part: its multiples modulo 1 fill the unit interval as evenly as any sequence.
    private const double GoldenFraction = 0.6180339887498949;

    private readonly Random random;
    private readonly BotView perceived = new();
    private float waitSeconds;
    private long lastLook;
    private int looksWhileMoving;

    /// <param name="seed">The run's seed: the same seed plays the same person.</param>
    public HumanPace(int seed)
    {
        random = new Random(StreamSeed(seed));
        PaceFactor = PaceFactorOf(seed);
    }

    /// <summary>How much slower than the typical player this person is: every wait is scaled by it.</summary>
    public double PaceFactor { get; }

    /// <summary>
    /// The quantile of the players that seed <paramref name="seed"/> stands for: seed 0 the median player, then
    /// the golden-ratio sequence, so any N consecutive seeds lie close to evenly over (0, 1).
    /// </summary>
    internal static double Quantile(int seed)
    {
        double u = 0.5 + (uint)seed * GoldenFraction;
        return u - Math.Floor(u);
    }

    /// <summary>The pace factor of the person seed <paramref name="seed"/> plays: log-normal around 1, spread <see cref="PaceSpread"/>.</summary>
    internal static double PaceFactorOf(int seed)
    {
        double z = Math.Clamp(InverseNormal(Quantile(seed)), -MostDeviations, MostDeviations);
        return Math.Exp(PaceSpread * z);
    }

    /// <summary>
    /// The standard normal quantile of <paramref name="p"/> in (0, 1), by Acklam's rational approximation (relative
    /// error under 1.2e-9, far finer than a pace needs).
    /// </summary>
    internal static double InverseNormal(double p)
    {
        if (p <= 0.0 || p >= 1.0 || double.IsNaN(p))
            throw new ArgumentOutOfRangeException(nameof(p), p, "a quantile lies strictly between 0 and 1");
        const double low = 0.02425;
        if (p < low)
            return Tail(Math.Sqrt(-2.0 * Math.Log(p)));
        if (p > 1.0 - low)
            return -Tail(Math.Sqrt(-2.0 * Math.Log(1.0 - p)));
        double q = p - 0.5, r = q * q;
        return (((((-3.969683028665376e+01 * r + 2.209460984245205e+02) * r - 2.759285104469687e+02) * r + 1.383577518672690e+02) * r - 3.066479806614716e+01) * r + 2.506628277459239e+00) * q
            / (((((-5.447609879822406e+01 * r + 1.615858368580409e+02) * r - 1.556989798598866e+02) * r + 6.680131188771972e+01) * r - 1.328068155288572e+01) * r + 1.0);

        static double Tail(double q) =>
            (((((-7.784894002430293e-03 * q - 3.223964580411365e-01) * q - 2.400758277161838e+00) * q - 2.549732539343734e+00) * q + 4.374664141464968e+00) * q + 2.938163982698783e+00)
            / ((((7.784695709041462e-03 * q + 3.224671290700398e-01) * q + 2.445134137142996e+00) * q + 3.754408661907416e+00) * q + 1.0);
    }

    /// <summary>The seed of the bot's own stream, kept apart from the game's stream of the same seed.</summary>
    internal static int StreamSeed(int seed) => unchecked((int)((uint)seed * 2654435761u) ^ 0x4B61);

    /// <summary>Counts one frame of waiting; true while the person is still waiting.</summary>
    public bool Waiting(float deltaSeconds)
    {
        waitSeconds -= deltaSeconds;
        return waitSeconds > 0f;
    }

    /// <summary>
    /// True when the field differs from the last look: the person takes a reaction time to see it and looks again.
    /// After a few such looks in a row they act on what they see.
    /// </summary>
    public bool FieldChanged(long look)
    {
        if (look == lastLook || looksWhileMoving >= MaxLooksWhileMoving)
        {
            looksWhileMoving = 0;
            return false;
        }
        lastLook = look;
        looksWhileMoving++;
        waitSeconds = Paced(ReactionSeconds);
        return true;
    }

    /// <summary>After a tap: the time to choose among <paramref name="kindsInView"/> kinds and reach the next item.</summary>
    public void AfterTap(int kindsInView)
    {
        float mean = ReachSeconds + SecondsPerChoiceBit * MathF.Log2(1 + Math.Max(0, kindsInView));
        waitSeconds = Paced(mean * (1f + ScanSpread * (2f * (float)random.NextDouble() - 1f)));
    }

    /// <summary>Nothing to do yet: look again shortly.</summary>
    public void Idle() => waitSeconds = Paced(IdleLookSeconds);

    private float Paced(float seconds) => (float)(seconds * PaceFactor);

    /// <summary>The item this person picks from what is on screen, or null when they see nothing to pick.</summary>
    public BotView.Target? Pick(BotView seen)
    {
        Perceive(seen);
        int free = DockBehavior.RegularSlots - perceived.DockOccupied;
        if (perceived.VisibleCount > 0 && free >= CarefulBelowFreeSlots && random.NextDouble() < RandomPickChance)
            return AnyNoticed();
        return Bot.Choose(perceived, runnerUp: random.NextDouble() < RunnerUpChance);
    }

    /// <summary>Where the finger lands when aiming at <paramref name="aim"/> on a screen <paramref name="screenHeight"/> high.</summary>
    public Vector2 Tap(Vector2 aim, float screenHeight)
    {
        if (random.NextDouble() >= MissChance)
            return aim;
        double angle = random.NextDouble() * Math.PI * 2.0;
        float distance = MissDistanceShare * screenHeight * (0.5f + 0.5f * (float)random.NextDouble());
        return aim + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * distance;
    }

    // What the person takes in from the screen in one look: most visible items, the dock with an occasional
    // pair missed, the requirement counters in full (they are large and few).
    private void Perceive(BotView seen)
    {
        foreach (var list in perceived.Visible.Values)
            list.Clear();
        perceived.InDock.Clear();
        perceived.Required.Clear();
        perceived.VisibleCount = 0;
        perceived.DockOccupied = seen.DockOccupied;
        perceived.DockMoving = seen.DockMoving;
        foreach (var (kind, count) in seen.InDock)
            if (count % 3 != 2 || random.NextDouble() >= OverlookDockPairChance)
                perceived.InDock[kind] = count;
        foreach (var (kind, left) in seen.Required)
            perceived.Required[kind] = left;
        foreach (var (kind, targets) in seen.Visible)
        {
            for (int i = 0; i < targets.Count; i++)
            {
                if (random.NextDouble() >= NoticeChance)
                    continue;
                if (!perceived.Visible.TryGetValue(kind, out var list))
                    perceived.Visible[kind] = list = new List<BotView.Target>();
                list.Add(targets[i]);
                perceived.VisibleCount++;
            }
        }
    }

    private BotView.Target AnyNoticed()
    {
        int index = random.Next(perceived.VisibleCount);
        foreach (var list in perceived.Visible.Values)
        {
            if (index < list.Count)
                return list[index];
            index -= list.Count;
        }
        throw new InvalidOperationException("The count of noticed items is out of step with their lists.");
    }
}
