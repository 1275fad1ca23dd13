namespace Kalvo.Engine;

/// <summary>
/// The one music stream: the current <see cref="IMusicSource"/>, crossfaded from the one before, at the Music
/// channel's volume and lowered while something is ducking it. The sound device pulls frames through
/// <see cref="Render"/> on its own thread; every timing here (crossfade, duck) counts rendered frames, so what a
/// test renders is what a speaker would play. Without a device nothing pulls and the sources stand still.
/// </summary>
public sealed class MusicPlayer
{
    public const int SampleRate = 44100;

    // Gain changes glide over about 15 ms so a switch or slider move never clicks.
    private const float GainGlide = 1f - 0.0015f;
    private const int Block = 512;

    private readonly object gate = new();
    private readonly float[] scratch = new float[Block * 2];
    private IMusicSource? current, previous;
    private long fadeFrames, fadePosition;
    private float volume = 1f;
    private float gain;
    private float duckDepth = 1f;
    private long duckAttack, duckHold, duckRelease, duckPosition = long.MaxValue;

    /// <summary>The source playing now (the one faded to), or null.</summary>
    public string? CurrentName
    {
        get { lock (gate) return current?.Name; }
    }

    /// <summary>The source that is fading out, or null once a crossfade is over.</summary>
    public string? FadingName
    {
        get { lock (gate) return previous?.Name; }
    }

    /// <summary>Frames rendered so far, over every source.</summary>
    public long FramesRendered { get; private set; }

    /// <summary>The gain the next frame leaves with, before the ceiling: volume times the duck.</summary>
    public float OutputGain
    {
        get { lock (gate) return gain; }
    }

    /// <summary>
    /// Fades from what plays to <paramref name="source"/> (null: to silence) over <paramref name="fadeSeconds"/>.
    /// The same source again changes nothing. A crossfade under way is cut short: its fading source stops.
    /// </summary>
    public void Play(IMusicSource? source, float fadeSeconds)
    {
        lock (gate)
        {
            if (ReferenceEquals(source, current))
                return;
            previous = current;
            current = source;
            fadeFrames = Math.Max(1, (long)(Math.Max(0f, float.IsFinite(fadeSeconds) ? fadeSeconds : 0f) * SampleRate));
            fadePosition = 0;
        }
    }

    /// <summary>The Music channel's volume, 0..1; it takes effect at once (within the glide).</summary>
    public void SetVolume(float value)
    {
        lock (gate)
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>
    /// Lowers the music to <paramref name="depth"/> of its volume within <paramref name="attack"/> seconds, keeps it
    /// there <paramref name="hold"/> seconds and brings it back over <paramref name="release"/> seconds.
    /// </summary>
    public void Duck(float depth, float attack, float hold, float release)
    {
        lock (gate)
        {
            duckDepth = Math.Clamp(depth, 0f, 1f);
            duckAttack = Math.Max(1, (long)(attack * SampleRate));
            duckHold = Math.Max(0, (long)(hold * SampleRate));
            duckRelease = Math.Max(1, (long)(release * SampleRate));
            duckPosition = 0;
        }
    }

    /// <summary>The duck's share of the volume <paramref name="frames"/> into its envelope (1: not ducked).</summary>
    private float DuckLevel(long frames)
    {
        if (frames >= duckAttack + duckHold + duckRelease)
            return 1f;
        if (frames < duckAttack)
            return 1f - (1f - duckDepth) * frames / duckAttack;
        if (frames < duckAttack + duckHold)
            return duckDepth;
        return duckDepth + (1f - duckDepth) * (frames - duckAttack - duckHold) / duckRelease;
    }

    /// <summary>Fills <paramref name="stereo"/> with the next frames of the mix; silence when nothing plays.</summary>
    public void Render(Span<float> stereo)
    {
        lock (gate)
        {
            for (int offset = 0; offset < stereo.Length; offset += Block * 2)
                RenderBlock(stereo.Slice(offset, Math.Min(Block * 2, stereo.Length - offset)));
        }
    }

    private void RenderBlock(Span<float> output)
    {
        int frames = output.Length / 2;
        output.Clear();
        if (current != null)
            current.Render(output);
        if (previous != null)
        {
            var old = scratch.AsSpan(0, output.Length);
            previous.Render(old);
            for (int f = 0; f < frames; f++)
            {
                // Equal-power crossfade: the sum keeps its loudness through the change.
                float p = Math.Min(1f, (float)(fadePosition + f) / fadeFrames);
                float a = MathF.Sin(p * MathF.PI * 0.5f), b = MathF.Cos(p * MathF.PI * 0.5f);
                output[2 * f] = output[2 * f] * a + old[2 * f] * b;
                output[2 * f + 1] = output[2 * f + 1] * a + old[2 * f + 1] * b;
            }
        }
        else if (fadePosition < fadeFrames)
        {
            // Fading in from silence.
            for (int f = 0; f < frames; f++)
            {
                float p = Math.Min(1f, (float)(fadePosition + f) / fadeFrames);
                output[2 * f] *= p;
                output[2 * f + 1] *= p;
            }
        }
        fadePosition += frames;
        if (fadePosition >= fadeFrames)
            previous = null;

        for (int f = 0; f < frames; f++)
        {
            float target = volume * DuckLevel(duckPosition == long.MaxValue ? long.MaxValue : duckPosition + f);
            gain = target + (gain - target) * GainGlide;
            output[2 * f] = SoftCeiling.Apply(output[2 * f] * gain);
            output[2 * f + 1] = SoftCeiling.Apply(output[2 * f + 1] * gain);
        }
        if (duckPosition != long.MaxValue)
            duckPosition += frames;
        FramesRendered += frames;
    }
}
