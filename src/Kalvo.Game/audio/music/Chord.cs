namespace Kalvo;

/// <summary>A chord symbol read into its root's pitch class (C = 0) and its tones as semitones above the root.</summary>
public readonly record struct Chord(int Root, int[] Tones)
{
    /// <summary>Reads "F", "Dm", "G7", "Cmaj7", "Em7", "Asus4", "Dsus2", "Fadd9", "Bdim", "E" and the like.</summary>
    public static Chord Parse(string symbol)
    {
        int root = SongBuilder.NoteNumber(symbol[..1] + "0") % 12;
        int i = 1;
        if (i < symbol.Length && symbol[i] == '#') { root = (root + 1) % 12; i++; }
        else if (i < symbol.Length && symbol[i] == 'b') { root = (root + 11) % 12; i++; }
        int[] tones = symbol[i..] switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "m7" => new[] { 0, 3, 7, 10 },
            "sus4" => new[] { 0, 5, 7 },
            "sus2" => new[] { 0, 2, 7 },
            "add9" => new[] { 0, 4, 7, 14 },
            "madd9" => new[] { 0, 3, 7, 14 },
            "dim" => new[] { 0, 3, 6 },
            var q => throw new FormatException($"'{symbol}': unknown chord quality '{q}'"),
        };
        return new Chord(root, tones);
    }

    /// <summary>The chord's tones placed in the octave from <paramref name="low"/> (a MIDI number) upward, lowest first.</summary>
    public int[] Voiced(int low)
    {
        var notes = new int[Tones.Length];
        for (int i = 0; i < Tones.Length; i++)
        {
            int pc = (Root + Tones[i]) % 12;
            int n = low + ((pc - low) % 12 + 12) % 12;
            notes[i] = n;
        }
        Array.Sort(notes);
        return notes;
    }
}
