namespace Kalvo;

/// <summary>The instruments the game's music is played on.</summary>
public static class Band
{
    /// <summary>Kalimba: a bright plucked tine, quick to fade.</summary>
    public static readonly Instrument Kalimba = new(InstrumentKind.Fm, Attack: 0.002f, Decay: 0.35f, Sustain: 0f, Release: 0.2f, FmRatio: 3.01f, FmIndex: 1.1f, FmDecay: 0.05f);
    /// <summary>Marimba: warm wooden bars.</summary>
    public static readonly Instrument Marimba = new(InstrumentKind.Fm, Attack: 0.002f, Decay: 0.25f, Sustain: 0f, Release: 0.15f, FmRatio: 4f, FmIndex: 0.8f, FmDecay: 0.03f);
    /// <summary>Electric piano: a soft bell attack over a round body.</summary>
    public static readonly Instrument Piano = new(InstrumentKind.Fm, Attack: 0.004f, Decay: 1.2f, Sustain: 0.25f, Release: 0.5f, FmRatio: 1f, FmIndex: 1.4f, FmDecay: 0.4f);
    /// <summary>Glass bell: inharmonic, long ringing.</summary>
    public static readonly Instrument Bell = new(InstrumentKind.Fm, Attack: 0.003f, Decay: 1.4f, Sustain: 0f, Release: 0.8f, FmRatio: 3.5f, FmIndex: 1.6f, FmDecay: 0.6f);
    /// <summary>Warm pad: slow to swell, dark.</summary>
    public static readonly Instrument Pad = new(InstrumentKind.Saw, Attack: 0.6f, Decay: 1.5f, Sustain: 0.8f, Release: 1.2f, Cutoff: 1300f, Detune: 9f);
    /// <summary>Very slow, darker pad for the calm loop.</summary>
    public static readonly Instrument SoftPad = new(InstrumentKind.Saw, Attack: 1.4f, Decay: 2f, Sustain: 0.85f, Release: 2f, Cutoff: 900f, Detune: 7f);
    /// <summary>Round bass with a little bite.</summary>
    public static readonly Instrument Bass = new(InstrumentKind.Bass, Attack: 0.004f, Decay: 0.35f, Sustain: 0.55f, Release: 0.08f, Cutoff: 700f);
    /// <summary>Deep sub bass for the calm loop.</summary>
    public static readonly Instrument SubBass = new(InstrumentKind.Bass, Attack: 0.05f, Decay: 1.5f, Sustain: 0.7f, Release: 0.6f, Cutoff: 320f);
    /// <summary>Soft flute-like lead with a slow vibrato.</summary>
    public static readonly Instrument Flute = new(InstrumentKind.Lead, Attack: 0.03f, Decay: 0.4f, Sustain: 0.7f, Release: 0.15f, Cutoff: 2600f, Vibrato: 14f);
    public static readonly Instrument Kick = new(InstrumentKind.Kick, Attack: 0.001f, Decay: 0.12f, Sustain: 0f, Release: 0.05f);
    public static readonly Instrument Snare = new(InstrumentKind.Snare, Attack: 0.001f, Decay: 0.07f, Sustain: 0f, Release: 0.05f);
    public static readonly Instrument Hat = new(InstrumentKind.Hat, Attack: 0.001f, Decay: 0.025f, Sustain: 0f, Release: 0.02f);
    public static readonly Instrument Shaker = new(InstrumentKind.Shaker, Attack: 0.012f, Decay: 0.035f, Sustain: 0f, Release: 0.02f);
}
