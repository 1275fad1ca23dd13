namespace Kalvo;

/// <summary>
/// The game's sounds, synthesised at start-up instead of shipped as files: short, soft and each with its own
/// contour so a player can tell a required pick from a decoy pick, a merge from a finished requirement.
/// </summary>
public static partial class SoundLibrary
{
    public const string PickRequired = "pick_required";
    public const string PickNormal = "pick_normal";
    public const string MergeDone = "merge_done";
    public const string RequirementDone = "requirement_done";
    public const string LevelWin = "level_win";
    public const string LevelLose = "level_lose";
    public const string Revive = "revive";
    public const string ButtonSound = "button_sound";
    public const string PowerUpActivate = "powerup_activate";
    public const string Freeze = "freeze";
    public const string DockWarning = "dock_warning";

    // Notes as semitones from A4.
    private const int C4 = -9, Eb4 = -6, G4 = -2, C5 = 3, E5 = 7, G5 = 10, A5 = 12, C6 = 15, D6 = 17, E6 = 19, G6 = 22, A6 = 24;

    private static IReadOnlyList<SynthClip>? clips;

    /// <summary>All clips, rendered on first use.</summary>
    public static IReadOnlyList<SynthClip> Clips => clips ??= Build();

    private static float N(int semitones) => SoundSynth.Note(semitones);

    private static SynthClip[] Build() => new[]
    {
        // A bright upward pair of notes: the pick counts toward the goal.
        Clip(PickRequired, 0.03f, 0.6f,
            new SynthVoice(Waveform.Sine, N(E6), 0f, 0.07f, 1f, 0.003f, 0.04f, Overtones: 0.2f),
            new SynthVoice(Waveform.Sine, N(A6), 0.055f, 0.11f, 0.9f, 0.003f, 0.05f, Overtones: 0.2f)),
        // A soft single pop that rises a little: neutral, not rewarding.
        Clip(PickNormal, 0.03f, 0.5f,
            new SynthVoice(Waveform.Sine, 520f, 0f, 0.08f, 1f, 0.002f, 0.03f, EndFrequency: 780f)),
        // A quick sparkling arpeggio with a breath of noise: three became one.
        Clip(MergeDone, 0.05f, 0.6f,
            new SynthVoice(Waveform.Triangle, N(C6), 0f, 0.2f, 0.8f, 0.003f, 0.06f),
            new SynthVoice(Waveform.Triangle, N(E6), 0.04f, 0.2f, 0.8f, 0.003f, 0.06f),
            new SynthVoice(Waveform.Triangle, N(G6), 0.08f, 0.25f, 0.9f, 0.003f, 0.08f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.12f, 0.08f, 0.01f, 0.03f)),
        // A two-tone bell: a requirement panel flips away.
        Clip(RequirementDone, 0.05f, 0.6f,
            new SynthVoice(Waveform.Sine, N(G5), 0f, 0.45f, 0.9f, 0.004f, 0.15f, Overtones: 0.35f),
            new SynthVoice(Waveform.Sine, N(D6), 0.09f, 0.5f, 0.9f, 0.004f, 0.18f, Overtones: 0.35f)),
        // A rising fanfare ending on a held major chord.
        Clip(LevelWin, 0f, 0.7f,
            new SynthVoice(Waveform.SoftSquare, N(C5), 0f, 0.14f, 1f, 0.005f, 0.12f),
            new SynthVoice(Waveform.SoftSquare, N(E5), 0.12f, 0.14f, 1f, 0.005f, 0.12f),
            new SynthVoice(Waveform.SoftSquare, N(G5), 0.24f, 0.14f, 1f, 0.005f, 0.12f),
            new SynthVoice(Waveform.Triangle, N(C6), 0.36f, 0.9f, 0.9f, 0.01f, 0.25f, Overtones: 0.2f),
            new SynthVoice(Waveform.Triangle, N(E5), 0.36f, 0.9f, 0.45f, 0.01f, 0.25f),
            new SynthVoice(Waveform.Triangle, N(G5), 0.36f, 0.9f, 0.45f, 0.01f, 0.25f)),
        // Three falling minor notes, the last one drooping: gentle, not punishing.
        Clip(LevelLose, 0f, 0.6f,
            new SynthVoice(Waveform.Triangle, N(G4), 0f, 0.26f, 0.9f, 0.01f, 0.2f),
            new SynthVoice(Waveform.Triangle, N(Eb4), 0.25f, 0.26f, 0.9f, 0.01f, 0.2f),
            new SynthVoice(Waveform.Triangle, N(C4), 0.5f, 0.6f, 1f, 0.01f, 0.2f, EndFrequency: N(C4) * 0.94f)),
        // An upward sweep into a shimmer: back in the game.
        Clip(Revive, 0f, 0.6f,
            new SynthVoice(Waveform.Sine, 300f, 0f, 0.35f, 0.8f, 0.05f, 0.3f, EndFrequency: 900f),
            new SynthVoice(Waveform.Sine, N(E5), 0.3f, 0.3f, 0.6f, 0.003f, 0.12f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(A5), 0.38f, 0.3f, 0.6f, 0.003f, 0.12f, Overtones: 0.3f),
            new SynthVoice(Waveform.Sine, N(E6), 0.46f, 0.3f, 0.6f, 0.003f, 0.12f, Overtones: 0.3f)),
        // A short soft tick.
        Clip(ButtonSound, 0.05f, 0.45f,
            new SynthVoice(Waveform.Sine, 1250f, 0f, 0.035f, 1f, 0.001f, 0.012f, EndFrequency: 900f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.012f, 0.15f, 0.001f, 0.004f)),
        // A quick rising whoosh with a bright tip: a power-up fires.
        Clip(PowerUpActivate, 0.05f, 0.55f,
            new SynthVoice(Waveform.Triangle, 400f, 0f, 0.18f, 0.8f, 0.005f, 0.08f, EndFrequency: 1200f),
            new SynthVoice(Waveform.Sine, N(A6), 0.14f, 0.15f, 0.6f, 0.003f, 0.08f, Overtones: 0.3f)),
        // High glassy notes falling slowly with a hiss of frost: the countdown freezes.
        Clip(Freeze, 0.1f, 0.5f,
            new SynthVoice(Waveform.Sine, N(E6), 0f, 0.5f, 0.7f, 0.004f, 0.3f, Overtones: 0.4f, EndFrequency: N(C6)),
            new SynthVoice(Waveform.Sine, N(A6), 0.06f, 0.45f, 0.5f, 0.004f, 0.3f, Overtones: 0.4f),
            new SynthVoice(Waveform.Noise, 1f, 0f, 0.4f, 0.1f, 0.05f, 0.3f)),
        // Two quick low beeps, the second lower: one more pick may fill the dock.
        Clip(DockWarning, 0.3f, 0.5f,
            new SynthVoice(Waveform.SoftSquare, N(E5), 0f, 0.09f, 0.8f, 0.003f, 0.04f),
            new SynthVoice(Waveform.SoftSquare, N(C5), 0.12f, 0.12f, 0.8f, 0.003f, 0.06f)),
    };

    private static SynthClip Clip(string name, float minDelay, float peak, params SynthVoice[] voices) =>
        new(name, SoundSynth.Render(voices, peak), SoundSynth.SampleRate, minDelay);
}
