namespace Kalvo;

// How the bot chooses the next item from what it sees.
public sealed partial class Bot
{
    /// <summary>
    /// The next item to pick, or null to wait. In order: complete a pair in the dock; add to a single when two
    /// slots stay free for its third; start a new kind that shows three times when three slots are free;
    /// then looser moves while room lasts. Required kinds go first within each step.
    /// </summary>
    internal static BotView.Target? Choose(BotView v) => Choose(v, runnerUp: false);

    /// <summary>
    /// As <see cref="Choose(BotView)"/>; with <paramref name="runnerUp"/> the second-best kind's item instead (the
    /// best when only one kind qualifies): the slightly worse move a person sometimes makes.
    /// </summary>
    internal static BotView.Target? Choose(BotView v, bool runnerUp)
    {
        int free = DockBehavior.RegularSlots - v.DockOccupied;
        if (free <= 0 || v.VisibleCount == 0)
            return null;
        int owed = Owed(v);

        BotView.Target? best = null, second = null;
        int bestScore = int.MinValue, secondScore = int.MinValue;
        foreach (var pair in v.Visible)
        {
            string kind = pair.Key;
            int seen = pair.Value.Count;
            if (seen == 0)
                continue;
            int r = v.InDock.GetValueOrDefault(kind) % 3;
            int score;
            if (r == 2)
                score = 1000; // completes a triple: always safe, frees two slots
            else if (r == 1 && seen >= 2)
                score = 800;
            else if (r == 1)
                score = 600;
            else if (seen >= 3 && free >= owed + 3)
                score = 500; // room to finish every started kind and this one
            else if (seen >= 2 && free >= owed + 4)
                score = 300;
            else if (free >= owed + 5)
                score = 100;
            else
                continue;
            if (v.RequiredLeft(kind) > 0)
                score += 50;
            score += Math.Min(seen, 6);
            if (score > bestScore)
            {
                (second, secondScore) = (best, bestScore);
                bestScore = score;
                best = pair.Value[0];
            }
            else if (score > secondScore)
            {
                secondScore = score;
                second = pair.Value[0];
            }
        }
        return runnerUp && second != null ? second : best;
    }

    /// <summary>Slots the kinds already started in the dock still need to complete their triples.</summary>
    private static int Owed(BotView v)
    {
        int owed = 0;
        foreach (var pair in v.InDock)
        {
            int r = pair.Value % 3;
            if (r != 0)
                owed += 3 - r;
        }
        return owed;
    }
}
