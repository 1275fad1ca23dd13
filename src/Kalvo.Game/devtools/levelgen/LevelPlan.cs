namespace Kalvo;

/// <summary>
/// The run's rhythm past the teaching levels, as the generator follows it: what type a level is, the human-paced
/// win rate it aims at, and what it pays. The first sixty levels set it: every fourth level hard, the level after a
/// hard one a breather, rewards rising about 0.75 coins a level with hard levels paying twice that plus 10.
/// </summary>
public static class LevelPlan
{
    /// <summary>Levels up to this one teach and are won every time; the plan starts after them.</summary>
    public const int LastTeachingLevel = 10;
    /// <summary>Every level from 11 on is won at least this often by the human-paced bot, and at most <see cref="HighestWinRate"/>.</summary>
    public const float LowestWinRate = 0.2f;
    public const float HighestWinRate = 0.9f;
    /// <summary>An ordinary level's wins leave at least this share of the countdown unused, as a median.</summary>
    public const float OrdinaryShareLimit = 0.8f;

    /// <summary>The type a level past the authored ones takes: every fourth level is hard.</summary>
    public static LevelType TypeOf(int level) => level % 4 == 0 ? LevelType.Hard : LevelType.Normal;

    /// <summary>A breather follows a hard level: fewer sets and an easier win.</summary>
    public static bool IsBreather(int level, LevelType previousType) => previousType == LevelType.Hard && level > LastTeachingLevel + 1;

    /// <summary>
    /// The win rate the human-paced bot should reach. Ordinary levels aim at 80 % on level 11 (level 9 is won every
    /// time), easing to 76 % by level 200; a breather wins 5 points more. That is high on purpose: players' paces
    /// differ by about two to one, so an ordinary level whose wins keep a fifth of the countdown as a median margin
    /// is lost on time only by the slowest fifth or so of players. A hard level starts at 78 % on level 12 (level 10
    /// is won every time, so the first hard step stays under 25 points) and eases to 45 % by level 40 and 38 % by
    /// level 200: its wins come near the end of the countdown. Steps between neighbours of one type stay a few points,
    /// far inside 25.
    /// </summary>
    public static float TargetWinRate(int level, LevelType type, bool breather)
    {
        if (level <= LastTeachingLevel)
            return 1f;
        float ordinary = Lerp(0.80f, 0.76f, (level - 11) / 189f);
        if (type == LevelType.Normal)
            return breather ? ordinary + 0.05f : ordinary;
        return level <= 40 ? Lerp(0.78f, 0.45f, (level - 12) / 28f) : Lerp(0.45f, 0.38f, (level - 40) / 160f);
    }

    /// <summary>Coins for completing a level: 30 by level 11, about 0.75 more a level; hard levels twice that plus 10.</summary>
    public static int Reward(int level, LevelType type)
    {
        int ordinary = (int)MathF.Round(30f + 0.75f * Math.Max(0, level - 13), MidpointRounding.AwayFromZero);
        return type == LevelType.Hard ? 2 * ordinary + 10 : ordinary;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
