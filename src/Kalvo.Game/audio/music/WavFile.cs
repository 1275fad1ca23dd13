/*
 * Writes a fixed 44-byte header and then the samples in one forward pass, so both size fields are
 * computed from the span's length up front.
 */
namespace Kalvo;

/// <summary>Writes 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>Writes <paramref name="samples"/> (interleaved, -1..1) with <paramref name="channels"/> channels.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream);
        int dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The 44 header bytes less the 8 of the RIFF tag and this field.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping before the cast keeps overdriven input from wrapping: 1.5 scales to about 49150
        // and is stored as 32767.
        foreach (float s in samples)
            w.Write((short)Math.Clamp((int)MathF.Round(s * short.MaxValue), -short.MaxValue, short.MaxValue));
    }
}
