/*
 * Synthesizes a single note and adds it, sample by sample, into a mono track buffer. Start must
 * run before Render, as it sets the instrument and resets what the previous note left behind. For
 * each frame Render first advances the envelope, then takes one sample from the oscillator or
 * noise source that the instrument's kind selects. Phases, envelope and filter memory persist
 * between Render calls, so a note continues unbroken over block edges until Done tells SongPlayer
 * to take the voice back.
 */
namespace Kalvo;

/// <summary>
/// One sounding note inside <see cref="SongPlayer"/>: oscillator phases, envelope, filter and noise state. Reused
/// from a pool, so the device's thread allocates nothing while music plays.
/// </summary>
internal sealed class SynthVoiceState
{
    private const float Rate = Kalvo.Engine.MusicPlayer.SampleRate;
    private const float TwoPi = MathF.PI * 2f;

    public int Track;
    /// <summary>
    /// Frames to skip before the note begins, used up by the first Render. SongPlayer starts only
    /// notes that fall inside the block about to be rendered, so it is below that block's length.
    /// </summary>
    public int Delay;
    public bool Done;

    private Instrument instrument = null!;
    private float frequency, velocity;
    private long age;
    private int length;
    private float env;
    private int stage; // 0 attack, 1 decay/sustain, 2 release
    private float attackStep, decayCoef, releaseCoef, fmCoef, fmIndex;
    private double phase, phase2, modPhase;
    private float detuneUp, detuneDown;
    private uint noise;
    private Svf filter;

    public void Start(Instrument inst, in NoteEvent note, int delay, uint seed)
    {
        instrument = inst;
        Track = note.Track;
        Delay = delay;
        Done = false;
        frequency = note.Frequency;
        velocity = note.Velocity;
        length = note.Length;
        age = 0;
        env = 0f;
        stage = 0;
        attackStep = 1f / MathF.Max(1f, inst.Attack * Rate);
        // Time constants, not full durations: after Decay seconds the distance to the sustain
        // level has shrunk to about 37%. The floor of one frame avoids dividing by zero when a
        // time is 0.
        decayCoef = MathF.Exp(-1f / MathF.Max(1f, inst.Decay * Rate));
        releaseCoef = MathF.Exp(-1f / MathF.Max(1f, inst.Release * Rate));
        fmCoef = MathF.Exp(-1f / MathF.Max(1f, inst.FmDecay * Rate));
        fmIndex = inst.FmIndex;
        phase = phase2 = modPhase = 0;
        // Detune is in cents. The two factors are reciprocal, so the pair of saws spreads evenly
        // around the note: 12 cents give about 1.007 and 0.993.
        detuneUp = MathF.Pow(2f, inst.Detune / 1200f);
        detuneDown = 1f / detuneUp;
        // Setting the lowest bit keeps the state nonzero; a xorshift generator started at 0 would
        // return 0 forever.
        noise = seed | 1u;
        filter = default;
        filter.Set(inst.Kind switch
        {
            InstrumentKind.Snare => 1800f,
            InstrumentKind.Hat => 7500f,
            InstrumentKind.Shaker => 5500f,
            _ => inst.Cutoff,
        }, inst.Kind == InstrumentKind.Shaker ? 1.3f : 0.75f);
    }

    /// <summary>Adds the next frames of the note, times <paramref name="gain"/>, to <paramref name="mono"/>; marks it done when it has died away.</summary>
    public void Render(Span<float> mono, float gain)
    {
        int start = Delay;
        Delay = 0;
        float g = gain * velocity;
        for (int f = start; f < mono.Length; f++)
        {
            // The envelope advances before the sample is taken, so the first frame already has
            // some level. When it ends, the rest of the buffer is left untouched for the other
            // voices of the track.
            if (!Envelope())
            {
                Done = true;
                return;
            }
            mono[f] += Sample() * env * g;
            age++;
        }
    }

    private bool Envelope()
    {
        // Drums ignore the note's length and ring until the decay falls under 1e-4, so a drum
        // instrument needs a Sustain below that for its voice to finish.
        bool percussive = instrument.Kind is InstrumentKind.Kick or InstrumentKind.Snare or InstrumentKind.Hat or InstrumentKind.Shaker;
        // A note shorter than its attack goes straight to release from whatever level it has
        // reached.
        if (stage < 2 && age >= length && !percussive)
            stage = 2;
        switch (stage)
        {
            case 0:
                env += attackStep;
                if (env >= 1f)
                {
                    env = 1f;
                    stage = 1;
                }
                break;
            case 1:
                env = instrument.Sustain + (env - instrument.Sustain) * decayCoef;
                if (percussive && env < 1e-4f)
                    return false;
                break;
            default:
                env *= releaseCoef;
                // From full level this takes about 9.2 time constants, so a Release of 0.1 s keeps
                // the voice busy for roughly 0.92 s.
                if (env < 1e-4f)
                    return false;
                break;
        }
        return true;
    }

    private float Sample()
    {
        float t = age / Rate;
        switch (instrument.Kind)
        {
            case InstrumentKind.Fm:
            {
                modPhase = Wrap(modPhase + frequency * instrument.FmRatio / Rate);
                phase = Wrap(phase + frequency / Rate);
                float mod = MathF.Sin(TwoPi * (float)modPhase) * fmIndex;
                // The modulation depth shrinks with each sample, so the tone starts bright and
                // settles towards a plain sine.
                fmIndex *= fmCoef;
                return MathF.Sin(TwoPi * (float)phase + mod);
            }
            case InstrumentKind.Saw:
            {
                float dt1 = frequency * detuneUp / Rate, dt2 = frequency * detuneDown / Rate;
                phase = Wrap(phase + dt1);
                phase2 = Wrap(phase2 + dt2);
                return filter.Low(0.5f * (Saw((float)phase, dt1) + Saw((float)phase2, dt2)));
            }
            case InstrumentKind.Bass:
            {
                float dt = frequency / Rate;
                phase = Wrap(phase + dt);
                return filter.Low(0.8f * MathF.Sin(TwoPi * (float)phase) + 0.35f * Saw((float)phase, dt));
            }
            case InstrumentKind.Lead:
            {
                // Vibrato depth, in cents, grows from nothing to full over the first 0.4 s, so
                // short notes stay nearly straight.
                float depth = instrument.Vibrato * Math.Min(1f, t / 0.4f);
                float f = frequency * MathF.Pow(2f, depth * MathF.Sin(TwoPi * 5.2f * t) / 1200f);
                phase = Wrap(phase + f / Rate);
                float x = (float)phase;
                // A triangle from the phase: 0 gives -1, 0.5 gives 1, and 1 returns to -1.
                return filter.Low(1f - 4f * MathF.Abs(x - 0.5f));
            }
            case InstrumentKind.Kick:
            {
                // The pitch drops from 166 Hz towards 46 Hz; after 35 ms it is about 90 Hz.
                float f = 46f + 120f * MathF.Exp(-t / 0.035f);
                phase = Wrap(phase + f / Rate);
                float click = t < 0.003f ? Noise() * (1f - t / 0.003f) * 0.3f : 0f;
                return MathF.Sin(TwoPi * (float)phase) + click;
            }
            case InstrumentKind.Snare:
            {
                phase = Wrap(phase + 185f / Rate);
                return filter.Band(Noise()) * 1.4f + MathF.Sin(TwoPi * (float)phase) * MathF.Exp(-t / 0.04f) * 0.5f;
            }
            case InstrumentKind.Hat:
                return filter.High(Noise());
            // The shaker lands here, as would a kind without a case of its own.
            default:
                return filter.Band(Noise()) * 1.5f;
        }
    }

    private float Noise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        // The low 24 bits divided by 2^23, less 1, give values from -1 up to just under 1.
        return (noise & 0xFFFFFF) / 8388608f - 1f;
    }

    /// <summary>
    /// Subtracts a single cycle, so a phase step must stay below 1 per frame.
    /// </summary>
    private static double Wrap(double p) => p >= 1.0 ? p - 1.0 : p;

    // A saw with its jump smoothed over one sample (PolyBLEP), so high notes do not alias into hiss.
    private static float Saw(float p, float dt)
    {
        float v = 2f * p - 1f;
        if (p < dt)
        {
            // At p = 0 the raw saw is -1 and the correction adds 1, giving 0; just before the wrap
            // 1 is pulled down to 0 too, so both sides of the jump meet.
            float x = p / dt;
            v -= x + x - x * x - 1f;
        }
        else if (p > 1f - dt)
        {
            float x = (p - 1f) / dt;
            v -= x * x + x + x + 1f;
        }
        return v;
    }

    /// <summary>A state-variable filter (trapezoidal, stable at any cutoff) giving low, band and high pass.</summary>
    private struct Svf
    {
        private float a1, a2, a3, k, ic1, ic2;

        public void Set(float cutoff, float q)
        {
            // The tangent grows without bound towards half the sample rate, so the cutoff is
            // capped at 0.45 of the rate.
            float g = MathF.Tan(MathF.PI * Math.Min(cutoff, Rate * 0.45f) / Rate);
            k = 1f / q;
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
            ic1 = ic2 = 0f;
        }

        /// <summary>
        /// Moves the filter's memory on by one sample, so call just one of Low, Band or High for
        /// each input sample.
        /// </summary>
        private (float Band, float Low) Tick(float x)
        {
            float v3 = x - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            return (v1, v2);
        }

        public float Low(float x) => Tick(x).Low;

        public float Band(float x) => Tick(x).Band;

        public float High(float x)
        {
            var (band, low) = Tick(x);
            return x - k * band - low;
        }
    }
}
