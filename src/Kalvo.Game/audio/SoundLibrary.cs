using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// The game's sounds, synthesised at start-up instead of shipped as files: short, soft and each with its own
/// contour so a player can tell a required pick from a decoy pick, a merge from a finished requirement. Most
/// vary a little from play to play (see <see cref="SynthClip.Variation"/>), so a sound heard twenty times in a
/// row does not grate; the fanfare and the sting, heard once, do not.
/// </summary>
public static partial class SoundLibrary
{
    public const string PickRequired = "pick_required";
    public const string PickNormal = "pick_normal";
    public const string DockLand = "dock_land";
    public const string MergeDone = "merge_done";
    public const string RequirementDone = "requirement_done";
    public const string LevelWin = "level_win";
    public const string Celebration = "celebration";
    public const string LevelLose = "level_lose";
    public const string Revive = "revive";
    public const string ButtonSound = "button_sound";
    public const string PowerUpActivate = "powerup_activate";
    public const string Freeze = "freeze";
    public const string Hammer = "hammer";
    public const string Magnet = "magnet";
    public const string Shuffle = "shuffle";
    public const string CoinAppear = "coin_appear";
    public const string CoinTick = "coin_tick";
    public const string DockWarning = "dock_warning";

    // Notes as semitones from A4.
    private const int C4 = -9, Eb4 = -6, G4 = -2, Ab4 = -1, C5 = 3, E5 = 7, G5 = 10, A5 = 12, B5 = 14, C6 = 15, D6 = 17, E6 = 19, G6 = 22, A6 = 24, C7 = 27, E7 = 31;

    private static readonly ClipVariation Slight = new(0.3f, 0.12f);
    private static readonly ClipVariation Loose = new(0.8f, 0.2f);

    private static IReadOnlyList<SynthClip>? clips;

    /// <summary>All clips, rendered on first use.</summary>
    public static IReadOnlyList<SynthClip> Clips => clips ??= Build();

    private static float N(int semitones) => SoundSynth.Note(semitones);

    private static SynthClip[] Build() => new[]
    {
        // A bright upward pair of notes: the pick counts toward the goal.
        Clip(PickRequired, 0.03f, 0.6f, Slight,
            new SynthVoice(Waveform.Sine, N(E6), 0f, 0.09f, 1f, 0.003f, 0.04f, Overtones: 0.2f),
            new SynthVoice(Waveform.Sine, N(A6), 0.055f, 0.14f, 0.9f, 0.003f, 0.06f, Overtones: 0.2f),
            new SynthVoice(Waveform.Sine, N(A6) * 2.01f, 0.055f, 0.08f, 0.12f, 0.002f, 0.03f)),
        // A soft single pop that rises a little: neutral, not rewarding.
        Clip(PickNormal, 0.03f, 0.5f, Loose,
            new SynthVoice(Waveform.Sine, 520f, 0f, 0.08f, 1f, 0.002f, 0.03f, EndFrequency: 780f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.015f, 0.05f, 0.001f, 0.005f)),
        // A wooden knock as an item settles in its slot; the dock raises its pitch as the slots fill.
        Clip(DockLand, 0.02f, 0.5f, Slight,
            new SynthVoice(Waveform.Sine, N(C5), 0f, 0.12f, 1f, 0.001f, 0.035f, EndFrequency: N(C5) * 0.92f),
            new SynthVoice(Waveform.Triangle, N(C6) * 1.5f, 0f, 0.04f, 0.25f, 0.001f, 0.012f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.01f, 0.08f, 0.001f, 0.003f)),
        // A quick sparkling arpeggio with a breath of noise: three became one.
        Clip(MergeDone, 0.05f, 0.6f, new ClipVariation(0.15f, 0.1f),
            new SynthVoice(Waveform.Triangle, N(C6), 0f, 0.2f, 0.8f, 0.003f, 0.06f),
            new SynthVoice(Waveform.Triangle, N(E6), 0.04f, 0.2f, 0.8f, 0.003f, 0.06f),
            new SynthVoice(Waveform.Triangle, N(G6), 0.08f, 0.3f, 0.9f, 0.003f, 0.09f, Overtones: 0.2f),
            new SynthVoice(Waveform.Sine, N(C7), 0.1f, 0.3f, 0.25f, 0.003f, 0.1f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.12f, 0.08f, 0.01f, 0.03f)),
        // A two-tone bell with a shimmer on top: a requirement card is finished.
        Clip(RequirementDone, 0.05f, 0.6f, Slight,
            new SynthVoice(Waveform.Sine, N(G5), 0f, 0.45f, 0.9f, 0.004f, 0.15f, Overtones: 0.35f),
            new SynthVoice(Waveform.Sine, N(D6), 0.09f, 0.55f, 0.9f, 0.004f, 0.2f, Overtones: 0.35f),
            new SynthVoice(Waveform.Sine, N(G6), 0.18f, 0.5f, 0.35f, 0.004f, 0.2f, Overtones: 0.2f)),
        // A rising fanfare ending on a held major chord with a sparkle.
        Clip(LevelWin, 0f, 0.7f, ClipVariation.None,
            new SynthVoice(Waveform.SoftSquare, N(C5), 0f, 0.14f, 1f, 0.005f, 0.12f),
            new SynthVoice(Waveform.SoftSquare, N(E5), 0.12f, 0.14f, 1f, 0.005f, 0.12f),
            new SynthVoice(Waveform.SoftSquare, N(G5), 0.24f, 0.14f, 1f, 0.005f, 0.12f),
            new SynthVoice(Waveform.Triangle, N(C6), 0.36f, 0.9f, 0.9f, 0.01f, 0.25f, Overtones: 0.2f),
            new SynthVoice(Waveform.Triangle, N(E5), 0.36f, 0.9f, 0.45f, 0.01f, 0.25f),
            new SynthVoice(Waveform.Triangle, N(G5), 0.36f, 0.9f, 0.45f, 0.01f, 0.25f),
            new SynthVoice(Waveform.Sine, N(E7), 0.4f, 0.3f, 0.15f, 0.003f, 0.1f),
            new SynthVoice(Waveform.Sine, N(C7), 0.46f, 0.35f, 0.15f, 0.003f, 0.12f)),
        // Glittering notes tumbling upward: the won page celebrates.
        Clip(Celebration, 0.2f, 0.55f, Slight,
            new SynthVoice(Waveform.Sine, N(C6), 0f, 0.25f, 0.7f, 0.002f, 0.08f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(E6), 0.07f, 0.25f, 0.7f, 0.002f, 0.08f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(G6), 0.14f, 0.25f, 0.7f, 0.002f, 0.08f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(C7), 0.21f, 0.5f, 0.8f, 0.002f, 0.18f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(E7), 0.28f, 0.5f, 0.4f, 0.002f, 0.2f),
            new SynthVoice(Waveform.Noise, 1f, 0.2f, 0.4f, 0.05f, 0.1f, 0.15f)),
        // Three falling minor notes, the last one drooping: gentle, not punishing.
        Clip(LevelLose, 0f, 0.6f, ClipVariation.None,
            new SynthVoice(Waveform.Triangle, N(G4), 0f, 0.26f, 0.9f, 0.01f, 0.2f),
            new SynthVoice(Waveform.Triangle, N(Eb4), 0.25f, 0.26f, 0.9f, 0.01f, 0.2f),
            new SynthVoice(Waveform.Triangle, N(C4), 0.5f, 0.6f, 1f, 0.01f, 0.2f, EndFrequency: N(C4) * 0.94f),
            new SynthVoice(Waveform.Sine, N(Ab4) / 2f, 0.5f, 0.7f, 0.35f, 0.02f, 0.3f)),
        // An upward sweep into a shimmer: back in the game.
        Clip(Revive, 0f, 0.6f, ClipVariation.None,
            new SynthVoice(Waveform.Sine, 300f, 0f, 0.35f, 0.8f, 0.05f, 0.3f, EndFrequency: 900f),
            new SynthVoice(Waveform.Sine, N(E5), 0.3f, 0.3f, 0.6f, 0.003f, 0.12f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(A5), 0.38f, 0.3f, 0.6f, 0.003f, 0.12f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(E6), 0.46f, 0.3f, 0.6f, 0.003f, 0.12f, Overtones: 0.3f)),
        // A short soft tick.
        Clip(ButtonSound, 0.05f, 0.45f, new ClipVariation(0.5f, 0.15f),
            new SynthVoice(Waveform.Sine, 1250f, 0f, 0.035f, 1f, 0.001f, 0.012f, EndFrequency: 900f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.012f, 0.15f, 0.001f, 0.004f)),
        // A quick rising whoosh with a bright tip: a power-up fires.
        Clip(PowerUpActivate, 0.05f, 0.55f, Slight,
            new SynthVoice(Waveform.Triangle, 400f, 0f, 0.18f, 0.8f, 0.005f, 0.08f, EndFrequency: 1200f),
            new SynthVoice(Waveform.Sine, N(A6), 0.14f, 0.15f, 0.6f, 0.003f, 0.08f, Overtones: 0.3f)),
        // High glassy notes falling slowly with a hiss of frost: the countdown freezes.
        Clip(Freeze, 0.1f, 0.5f, Slight,
            new SynthVoice(Waveform.Sine, N(E6), 0f, 0.5f, 0.7f, 0.004f, 0.3f, Overtones: 0.4f, EndFrequency: N(C6)),
            new SynthVoice(Waveform.Sine, N(A6), 0.06f, 0.45f, 0.5f, 0.004f, 0.3f, Overtones: 0.4f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.4f, 0.1f, 0.05f, 0.3f)),
        // A swing, a solid knock and a small ring: the hammer knocks an item out of the dock.
        Clip(Hammer, 0.1f, 0.6f, Slight,
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.18f, 0.12f, 0.12f, 0.03f),
            new SynthVoice(Waveform.Sine, 190f, 0.18f, 0.2f, 1f, 0.001f, 0.06f, EndFrequency: 95f),
            new SynthVoice(Waveform.Noise, 1f, 0.18f, 0.03f, 0.5f, 0.001f, 0.01f),
            new SynthVoice(Waveform.Sine, N(B5), 0.2f, 0.35f, 0.35f, 0.002f, 0.12f, Overtones: 0.4f)),
        // A humming pull that rises, then a click as the set snaps free: the magnet.
        Clip(Magnet, 0.1f, 0.55f, Slight,
            new SynthVoice(Waveform.SoftSquare, 220f, 0f, 0.4f, 0.5f, 0.06f, 0.5f, EndFrequency: 440f),
            new SynthVoice(Waveform.SoftSquare, 223f, 0f, 0.4f, 0.5f, 0.06f, 0.5f, EndFrequency: 446f),
            new SynthVoice(Waveform.Sine, N(E6), 0.38f, 0.25f, 0.6f, 0.002f, 0.08f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(A6), 0.44f, 0.3f, 0.5f, 0.002f, 0.1f, Overtones: 0.3f)),
        // A swirling gust with bright flecks: the field is thrown into the air.
        Clip(Shuffle, 0.1f, 0.55f, Slight,
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.6f, 0.35f, 0.25f, 0.15f),
            new SynthVoice(Waveform.Triangle, 300f, 0f, 0.55f, 0.35f, 0.2f, 0.2f, EndFrequency: 900f),
            new SynthVoice(Waveform.Sine, N(G6), 0.15f, 0.15f, 0.35f, 0.002f, 0.05f),
            new SynthVoice(Waveform.Sine, N(C7), 0.27f, 0.15f, 0.35f, 0.002f, 0.05f),
            new SynthVoice(Waveform.Sine, N(E7), 0.39f, 0.2f, 0.35f, 0.002f, 0.06f)),
        // A little burst of glitter as the coins scatter.
        Clip(CoinAppear, 0.1f, 0.5f, Slight,
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.1f, 0.2f, 0.002f, 0.04f),
            new SynthVoice(Waveform.Sine, N(E7), 0.01f, 0.2f, 0.6f, 0.002f, 0.06f),
            new SynthVoice(Waveform.Sine, N(C7), 0.05f, 0.2f, 0.6f, 0.002f, 0.06f),
            new SynthVoice(Waveform.Sine, N(G6), 0.09f, 0.25f, 0.6f, 0.002f, 0.07f)),
        // A bright metallic tick for each coin that lands in the counter; the spread keeps a run of them lively.
        Clip(CoinTick, 0.03f, 0.45f, new ClipVariation(1.5f, 0.25f),
            new SynthVoice(Waveform.Sine, N(B5) * 2f, 0f, 0.09f, 1f, 0.001f, 0.03f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(E7), 0.025f, 0.1f, 0.6f, 0.001f, 0.035f)),
        // Two quick low beeps, the second lower: one more pick may fill the dock.
        Clip(DockWarning, 0.3f, 0.5f, ClipVariation.None,
            new SynthVoice(Waveform.SoftSquare, N(E5), 0f, 0.09f, 0.8f, 0.003f, 0.04f),
            new SynthVoice(Waveform.SoftSquare, N(C5), 0.12f, 0.12f, 0.8f, 0.003f, 0.06f)),
    };

    private static SynthClip Clip(string name, float minDelay, float peak, ClipVariation variation, params SynthVoice[] voices) =>
        new(name, SoundSynth.Render(voices, peak), SoundSynth.SampleRate, minDelay, variation);
}
