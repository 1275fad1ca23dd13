using System.Globalization;

namespace Kalvo;

/// <summary>
/// Writes a song the way a musician sketches one: tracks for the band, then sections in order, each a chord per
/// bar and what every track plays over those chords, in short step patterns (a bar is sixteen steps).
/// </summary>
public sealed class SongBuilder
{
    private readonly string name;
    private readonly float bpm;
    private readonly float master;
    private readonly float swing;
    private readonly List<SongTrack> tracks = new();
    private readonly List<(double Step, double Length, int Midi, float Velocity, int Track)> notes = new();
    // Velocities stray a little, the same way on every build, so repeated patterns breathe.
    private readonly Random humanize;
    private int bars;

    /// <param name="swing">How far every second sixteenth is pushed late, as a share of a step (0: straight).</param>
    public SongBuilder(string name, float bpm, float master, float swing = 0f)
    {
        this.name = name;
        this.bpm = bpm;
        this.master = master;
        this.swing = swing;
        humanize = new Random(name.Length * 7919 + (int)bpm);
    }

    /// <summary>Adds a track; the number it returns names it in the sections.</summary>
    public int Track(SongTrack track)
    {
        tracks.Add(track);
        return tracks.Count - 1;
    }

    /// <summary>
    /// Adds bars with the chords in <paramref name="chords"/> (one a bar, e.g. "F C Dm Bb"), written by
    /// <paramref name="write"/>.
    /// </summary>
    public SongBuilder Section(string chords, Action<SongSection> write)
    {
        var symbols = chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var section = new SongSection(this, bars, symbols.Select(Chord.Parse).ToArray());
        write(section);
        bars += symbols.Length;
        return this;
    }

    internal void Add(double step, double length, int midi, float velocity, int track)
    {
        float v = Math.Clamp(velocity * (1f + ((float)humanize.NextDouble() - 0.5f) * 0.12f), 0f, 1f);
        notes.Add((step, length, midi, v, track));
    }

    public Song Build()
    {
        double frames = Song.FramesPerStep(bpm);
        var events = new NoteEvent[notes.Count];
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            double step = n.Step + ((int)Math.Floor(n.Step) % 2 == 1 ? swing : 0f);
            events[i] = new NoteEvent((long)Math.Round(step * frames), Math.Max(1, (int)Math.Round(n.Length * frames)),
                MidiToHz(n.Midi), n.Velocity, n.Track);
        }
        Array.Sort(events, static (a, b) => a.Start != b.Start ? a.Start.CompareTo(b.Start) : a.Track.CompareTo(b.Track));
        return new Song(name, bpm, bars, master, tracks.ToArray(), events);
    }

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>The MIDI number of a note name such as "c5", "eb4" or "f#3" (middle C is c4 = 60).</summary>
    public static int NoteNumber(string note)
    {
        int pc = char.ToLowerInvariant(note[0]) switch
        {
            'c' => 0,
            'd' => 2,
            'e' => 4,
            'f' => 5,
            'g' => 7,
            'a' => 9,
            'b' => 11,
            _ => throw new FormatException($"'{note}' is not a note name"),
        };
        int i = 1;
        if (i < note.Length && note[i] == '#') { pc++; i++; }
        else if (i < note.Length && note[i] == 'b' && i + 1 < note.Length) { pc--; i++; }
        int octave = int.Parse(note.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }
}
