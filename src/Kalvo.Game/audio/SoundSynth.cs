namespace Kalvo;

/// <summary>Renders synth voices into 16-bit PCM. Deterministic: the noise source has a fixed seed.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Fade at the end of every voice, in seconds, so notes never end in a click.</summary>
    private const float Release = 0.006f;

    /// <summary>Mixes <paramref name="voices"/> and scales the result so its loudest sample reaches <paramref name="peak"/> (0..1).</summary>
    public static short[] Render(IReadOnlyList<SynthVoice> voices, float peak = 0.7f, int sampleRate = SampleRate)
    {
        float end = 0f;
        for (int i = 0; i < voices.Count; i++)
            end = MathF.Max(end, voices[i].Start + voices[i].Duration);
        int length = Math.Max(1, (int)MathF.Ceiling(end * sampleRate));
        var mix = new float[length];
        var noise = new Random(7919);
        for (int v = 0; v < voices.Count; v++)
            AddVoice(mix, voices[v], sampleRate, noise);

        float max = 0f;
        for (int i = 0; i < mix.Length; i++)
            max = MathF.Max(max, MathF.Abs(mix[i]));
        float gain = max > 1e-6f ? Math.Clamp(peak, 0f, 1f) / max : 0f;
        var samples = new short[length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * gain * short.MaxValue), short.MinValue, short.MaxValue);
        return samples;
    }

    private static void AddVoice(float[] mix, SynthVoice voice, int sampleRate, Random noise)
    {
        int first = (int)(voice.Start * sampleRate);
        int count = (int)(voice.Duration * sampleRate);
        float endFrequency = voice.EndFrequency ?? voice.Frequency;
        double phase = 0;
        for (int i = 0; i < count && first + i < mix.Length; i++)
        {
            float t = (float)i / sampleRate;
            float u = count > 1 ? (float)i / (count - 1) : 0f;
            // Exponential glide sounds even across octaves, unlike a linear one.
            float frequency = voice.Frequency * MathF.Pow(endFrequency / voice.Frequency, u);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
            float x = (float)phase;
            float sample = voice.Waveform switch
            {
                Waveform.Sine => Sine(x),
                Waveform.Triangle => 1f - 4f * MathF.Abs(x - 0.5f),
                Waveform.SoftSquare => (Sine(x) + Sine(3 * x) / 3f + Sine(5 * x) / 5f) * 0.9f,
                _ => (float)(noise.NextDouble() * 2.0 - 1.0),
            };
            if (voice.Overtones > 0f && voice.Waveform != Waveform.Noise)
                sample += voice.Overtones * (Sine(2 * x) * 0.6f + Sine(3 * x) * 0.3f);
            float envelope = voice.Attack > 0f && t < voice.Attack ? t / voice.Attack : MathF.Exp(-(t - voice.Attack) / MathF.Max(voice.Decay, 1e-4f));
            float remaining = voice.Duration - t;
            if (remaining < Release)
                envelope *= MathF.Max(remaining, 0f) / Release;
            mix[first + i] += sample * envelope * voice.Volume;
        }
    }

    private static float Sine(float cycles) => MathF.Sin(2f * MathF.PI * cycles);

    /// <summary>Frequency in Hz of a note given in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
