namespace Kalvo;

/// <summary>
/// One sound of the music's band: how a note is made (<see cref="Kind"/>), shaped in time (attack, decay to the
/// sustain level, release after the note ends, all in seconds) and coloured (filter cutoff in Hz, detune in cents,
/// FM ratio and depth for the bell-like kinds, vibrato depth in cents).
/// </summary>
public sealed record Instrument(
    InstrumentKind Kind,
    float Attack = 0.005f,
    float Decay = 0.3f,
    float Sustain = 0.6f,
    float Release = 0.25f,
    float Cutoff = 4000f,
    float Detune = 0f,
    float FmRatio = 1f,
    float FmIndex = 0f,
    float FmDecay = 0.3f,
    float Vibrato = 0f);
