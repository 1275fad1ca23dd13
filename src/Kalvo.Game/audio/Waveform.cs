namespace Kalvo;

/// <summary>Oscillator shapes of the sound synthesiser.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Square softened to its first three odd harmonics, so it buzzes without harshness.</summary>
    SoftSquare,
    Noise,
}
