using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A finished sound: mono 16-bit samples at <see cref="SampleRate"/> Hz, registered under <see cref="Name"/>, with
/// the spread of pitch and volume each play takes.
/// </summary>
public sealed record SynthClip(string Name, short[] Samples, int SampleRate, float MinDelay, ClipVariation Variation = default)
{
    /// <summary>Length in seconds.</summary>
    public float Duration => (float)Samples.Length / SampleRate;
}
