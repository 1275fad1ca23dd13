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

/// <summary>The ways a voice makes its sound.</summary>
public enum InstrumentKind
{
    /// <summary>Two sines in frequency modulation: electric piano, bell, kalimba, marimba.</summary>
    Fm,
    /// <summary>Two detuned band-limited saws through a low-pass filter: pads and strings.</summary>
    Saw,
    /// <summary>A sine with a filtered saw under it: round bass.</summary>
    Bass,
    /// <summary>A triangle with delayed vibrato: a soft flute-like lead.</summary>
    Lead,
    /// <summary>A sine falling fast in pitch: kick drum.</summary>
    Kick,
    /// <summary>Band-passed noise over a short tone: snare or clap.</summary>
    Snare,
    /// <summary>High-passed noise, very short: hi-hat.</summary>
    Hat,
    /// <summary>Band-passed noise with a soft attack: shaker.</summary>
    Shaker,
}
