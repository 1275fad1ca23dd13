using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Sounds whose pitch tells the state of play: a landing in the dock climbs a pentatonic scale as the slots fill,
/// and merges that follow each other quickly climb a whole tone per step of the combo.
/// </summary>
public static class GameSounds
{
    /// <summary>Seconds after a merge within which the next one counts as the combo's next step.</summary>
    public const float ComboWindow = 2.5f;
    /// <summary>Highest combo step that still raises the pitch.</summary>
    public const int MaxComboStep = 6;

    // Semitones above the base of the landing sound, for one to seven filled slots.
    private static readonly int[] LandingSteps = { 0, 2, 4, 7, 9, 12, 14 };

    // Long before any clock's start, so the first merge of a run never counts as a combo.
    private const float LongAgo = -1000f;

    private static float lastMerge = LongAgo;
    private static int lastCount;

    /// <summary>Merges in the current run of quick merges, before the last one (0: the last merge began a run).</summary>
    public static int ComboStep { get; private set; }

    /// <summary>Raised with the combo step when a merge follows another within <see cref="ComboWindow"/>.</summary>
    public static event Action<int>? Combo;

    /// <summary>An item has settled in the dock, which now holds <paramref name="filled"/> items that are not still flying in.</summary>
    public static void Land(int filled)
    {
        int step = LandingSteps[Math.Clamp(filled, 1, LandingSteps.Length) - 1];
        Sound.Play(SoundLibrary.DockLand, 0.6f, Semitones(step));
    }

    /// <summary>Three items merged: the merge sound, a whole tone higher for each quick merge before it.</summary>
    public static void Merge()
    {
        float now = Time.UnscaledTime;
        ComboStep = now - lastMerge <= ComboWindow ? ComboStep + 1 : 0;
        lastMerge = now;
        Sound.Play(SoundLibrary.MergeDone, 0.5f, Semitones(2 * Math.Min(ComboStep, MaxComboStep)));
        if (ComboStep > 0)
            Combo?.Invoke(ComboStep);
    }

    /// <summary>A counter shows <paramref name="value"/>: a soft tick each time its whole number moves on.</summary>
    public static void CountTick(float value)
    {
        int shown = (int)value;
        if (shown != lastCount)
            Sound.Play(SoundLibrary.CoinTick, 0.3f, 0.8f);
        lastCount = shown;
    }

    public static float Semitones(int steps) => MathF.Pow(2f, steps / 12f);

    /// <summary>Forgets what the last run left here; only <see cref="GameSession.Reset"/> calls it.</summary>
    internal static void ResetStatics()
    {
        lastMerge = LongAgo;
        ComboStep = 0;
        lastCount = 0;
        Combo = null;
    }
}
