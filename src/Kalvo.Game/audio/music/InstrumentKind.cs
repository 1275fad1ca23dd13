namespace Kalvo;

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
