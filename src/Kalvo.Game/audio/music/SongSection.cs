using System.Globalization;

namespace Kalvo;

/// <summary>
/// A run of bars of a song with one chord a bar. Each method writes one track over them from a step pattern that
/// repeats every bar (or every two bars when it is 32 steps long); spaces in a pattern are only for reading.
/// In patterns '-' holds the note before and '.' is a rest.
/// </summary>
public sealed class SongSection
{
    private const int Steps = 16;
    private readonly SongBuilder song;
    private readonly int firstBar;
    private readonly Chord[] chords;

    internal SongSection(SongBuilder song, int firstBar, Chord[] chords)
    {
        this.song = song;
        this.firstBar = firstBar;
        this.chords = chords;
    }

    public int Bars => chords.Length;

    /// <summary>Whole chords voiced upward from <paramref name="low"/> (MIDI): 'x' strikes, 'o' strikes softly.</summary>
    public void Chords(int track, string pattern, int low = 55, float velocity = 0.7f)
    {
        foreach (var (step, length, mark) in Spans(pattern))
        {
            foreach (int note in ChordAt(step).Voiced(low))
                song.Add(step, length, note, Velocity(mark, velocity), track);
        }
    }

    /// <summary>A bass line: '1' root, '3' third, '5' fifth, '7' the chord's seventh, '8' the root an octave up.</summary>
    public void Bass(int track, string pattern, int low = 36, float velocity = 0.8f)
    {
        foreach (var (step, length, mark) in Spans(pattern))
        {
            var chord = ChordAt(step);
            int root = low + ((chord.Root - low) % 12 + 12) % 12;
            int note = mark switch
            {
                '1' => root,
                '3' => root + chord.Tones[1],
                '5' => root + 7,
                '7' => root + (chord.Tones.Length > 3 ? chord.Tones[3] : 10),
                '8' => root + 12,
                _ => throw new FormatException($"bass pattern: '{mark}' is not 1, 3, 5, 7 or 8"),
            };
            song.Add(step, length, note, velocity, track);
        }
    }

    /// <summary>An arpeggio: digit n plays the chord's n-th tone upward from <paramref name="low"/> (past the last tone, an octave up).</summary>
    public void Arp(int track, string pattern, int low = 60, float velocity = 0.6f)
    {
        foreach (var (step, length, mark) in Spans(pattern))
        {
            var voiced = ChordAt(step).Voiced(low);
            int n = mark - '0';
            if (n < 0 || n > 9)
                throw new FormatException($"arp pattern: '{mark}' is not a digit");
            song.Add(step, length, voiced[n % voiced.Length] + 12 * (n / voiced.Length), velocity, track);
        }
    }

    /// <summary>
    /// A tune from the section's first bar on: notes such as "c5:4" (four steps; without ":n" two), "r:2" for a
    /// rest, '|' between bars only for reading; <paramref name="transpose"/> moves it by semitones.
    /// </summary>
    public void Melody(int track, string tune, float velocity = 0.75f, int transpose = 0)
    {
        double step = firstBar * Steps;
        foreach (var token in tune.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
                continue;
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            string name = colon < 0 ? token : token[..colon];
            double length = colon < 0 ? 2 : double.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
            if (name != "r")
                song.Add(step, length, SongBuilder.NoteNumber(name) + transpose, velocity, track);
            step += length;
        }
        if (step > (firstBar + Bars) * Steps)
            throw new FormatException($"melody of {step / Steps - firstBar:0.##} bars in a section of {Bars}");
    }

    /// <summary>A drum part: 'X' accent, 'x' normal, 'o' soft; <paramref name="note"/> tunes drums that have a pitch.</summary>
    public void Beat(int track, string pattern, int note = 36, float velocity = 0.8f)
    {
        foreach (var (step, length, mark) in Spans(pattern))
            song.Add(step, length, note, Velocity(mark, velocity), track);
    }

    private static float Velocity(char mark, float velocity) => mark switch
    {
        'X' => Math.Min(1f, velocity * 1.25f),
        'o' => velocity * 0.55f,
        _ => velocity,
    };

    private Chord ChordAt(double step) => chords[Math.Clamp((int)(step / Steps) - firstBar, 0, chords.Length - 1)];

    // Each note of the pattern laid over every bar of the section: its first step (from the song's start), its
    // length in steps with the holds that follow it, and its mark.
    private IEnumerable<(double Step, double Length, char Mark)> Spans(string pattern)
    {
        var cells = pattern.Replace(" ", "", StringComparison.Ordinal);
        if (cells.Length != Steps && cells.Length != 2 * Steps)
            throw new FormatException($"a pattern has 16 or 32 steps, not {cells.Length}: '{pattern}'");
        int total = Bars * Steps;
        for (int s = 0; s < total; s++)
        {
            char mark = cells[s % cells.Length];
            if (mark is '.' or '-')
                continue;
            int length = 1;
            while (s + length < total && cells[(s + length) % cells.Length] == '-')
                length++;
            yield return (firstBar * Steps + s, length, mark);
        }
    }
}
