namespace Kalvo;

/// <summary>
/// One note of a synthesised sound: a waveform gliding from <see cref="Frequency"/> to <see cref="EndFrequency"/> (Hz),
/// starting at <see cref="Start"/> and lasting <see cref="Duration"/> seconds, with a linear attack and an
/// exponential decay of time constant <see cref="Decay"/> seconds. <see cref="Overtones"/> adds the 2nd and
/// 3rd harmonics at that share for bell-like tones.
/// </summary>
public readonly record struct SynthVoice(
    Waveform Waveform,
    float Frequency,
    float Start,
    float Duration,
    float Volume = 1f,
    float Attack = 0.005f,
    float Decay = 0.1f,
    float? EndFrequency = null,
    float Overtones = 0f);
