using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// Plays a <see cref="Song"/> as an endless stream: it starts each note at its frame, renders the sounding voices
/// into their tracks, pans and mixes the tracks with a shared reverb and echo, and wraps to the loop's start
/// without a seam (notes and echoes ringing over the end carry on into the next pass). Deterministic: the same
/// song rendered from the same place gives the same samples.
/// </summary>
public sealed class SongPlayer : IMusicSource
{
    private const int Block = 256;
    private const int MaxVoices = 96;
    // The extra layer fades in or out over about a second.
    private const float LayerGlide = 0.9995f;

    private readonly Song song;
    private readonly SynthVoiceState[] pool = new SynthVoiceState[MaxVoices];
    private readonly List<SynthVoiceState> active = new(MaxVoices);
    private readonly Stack<SynthVoiceState> free = new(MaxVoices);
    private readonly float[][] trackBuffers;
    private readonly float[] panLeft, panRight;
    private readonly float[] dryL = new float[Block], dryR = new float[Block], reverbIn = new float[Block], echoIn = new float[Block];
    private readonly Reverb reverb = new();
    private readonly Echo echo;
    private long position;
    private int nextNote;
    private long pass;
    private float layer, layerTarget;

    public SongPlayer(Song song)
    {
        this.song = song;
        for (int i = 0; i < MaxVoices; i++)
            free.Push(pool[i] = new SynthVoiceState());
        int n = song.Tracks.Count;
        trackBuffers = new float[n][];
        panLeft = new float[n];
        panRight = new float[n];
        for (int t = 0; t < n; t++)
        {
            trackBuffers[t] = new float[Block];
            // Equal-power pan: a track keeps its loudness wherever it stands.
            float angle = (Math.Clamp(song.Tracks[t].Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            panLeft[t] = MathF.Cos(angle);
            panRight[t] = MathF.Sin(angle);
        }
        // A dotted eighth, the echo that sits in the groove at any tempo.
        echo = new Echo((int)Math.Round(Song.FramesPerStep(song.Bpm) * 3));
    }

    public string Name => song.Name;

    public Song Song => song;

    /// <summary>Frames into the current pass of the loop.</summary>
    public long Position => position;

    /// <summary>Completed passes of the loop.</summary>
    public long Passes => pass;

    /// <summary>How much of the song's extra layer sounds, 0..1 (it glides there over about a second).</summary>
    public float Layer
    {
        get => Volatile.Read(ref layerTarget);
        set => Volatile.Write(ref layerTarget, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Moves to <paramref name="frame"/> of the loop, silencing what sounds.</summary>
    public void Seek(long frame)
    {
        position = Math.Clamp(frame, 0, song.LoopFrames - 1);
        nextNote = 0;
        while (nextNote < song.Notes.Length && song.Notes[nextNote].Start < position)
            nextNote++;
        foreach (var v in active)
            free.Push(v);
        active.Clear();
    }

    public void Render(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = (int)Math.Min(Math.Min(Block, frames - done), song.LoopFrames - position);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
            position += n;
            if (position >= song.LoopFrames)
            {
                position = 0;
                nextNote = 0;
                pass++;
            }
        }
    }

    private void RenderBlock(Span<float> output, int n)
    {
        var notes = song.Notes;
        while (nextNote < notes.Length && notes[nextNote].Start < position + n)
        {
            ref readonly var note = ref notes[nextNote];
            var voice = free.Count > 0 ? free.Pop() : Steal();
            voice.Start(song.Tracks[note.Track].Instrument, note, (int)(note.Start - position), (uint)(nextNote * 2654435761u) ^ (uint)pass);
            active.Add(voice);
            nextNote++;
        }

        for (int t = 0; t < trackBuffers.Length; t++)
            Array.Clear(trackBuffers[t], 0, n);
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            v.Render(trackBuffers[v.Track].AsSpan(0, n), 1f);
            if (v.Done)
            {
                active.RemoveAt(i);
                free.Push(v);
            }
        }

        Array.Clear(dryL, 0, n);
        Array.Clear(dryR, 0, n);
        Array.Clear(reverbIn, 0, n);
        Array.Clear(echoIn, 0, n);
        float target = Volatile.Read(ref layerTarget);
        float layerStart = layer;
        for (int f = 0; f < n; f++)
            layer = target + (layer - target) * LayerGlide;
        for (int t = 0; t < trackBuffers.Length; t++)
        {
            var track = song.Tracks[t];
            var buffer = trackBuffers[t];
            float l = panLeft[t] * track.Gain, r = panRight[t] * track.Gain;
            for (int f = 0; f < n; f++)
            {
                float x = buffer[f];
                if (track.Layer)
                    x *= layerStart + (layer - layerStart) * f / n;
                dryL[f] += x * l;
                dryR[f] += x * r;
                reverbIn[f] += x * track.Gain * track.Reverb;
                echoIn[f] += x * track.Gain * track.Echo;
            }
        }

        float master = song.Master;
        for (int f = 0; f < n; f++)
        {
            var (el, er) = echo.Tick(echoIn[f]);
            var (rl, rr) = reverb.Tick(reverbIn[f] + 0.3f * (el + er));
            output[2 * f] = (dryL[f] + el + rl) * master;
            output[2 * f + 1] = (dryR[f] + er + rr) * master;
        }
    }

    // With every voice busy, the quietest-to-be (the oldest) gives way.
    private SynthVoiceState Steal()
    {
        var v = active[0];
        active.RemoveAt(0);
        return v;
    }
}
