namespace Kalvo;

/// <summary>
/// A loop of music, compiled from its sections into notes: tempo, length, tracks and every note of one pass.
/// Rendering it is <see cref="SongPlayer"/>'s work; a song only describes.
/// </summary>
public sealed class Song
{
    internal Song(string name, float bpm, int bars, float master, IReadOnlyList<SongTrack> tracks, NoteEvent[] notes)
    {
        Name = name;
        Bpm = bpm;
        Bars = bars;
        Master = master;
        Tracks = tracks;
        Notes = notes;
        LoopFrames = (long)Math.Round(bars * 16 * FramesPerStep(bpm));
    }

    public string Name { get; }
    public float Bpm { get; }
    public int Bars { get; }
    /// <summary>Gain of the whole mix, set so the loudest passage keeps its peak well under full scale.</summary>
    public float Master { get; }
    public IReadOnlyList<SongTrack> Tracks { get; }
    /// <summary>The notes of one pass, ordered by start.</summary>
    public NoteEvent[] Notes { get; }
    /// <summary>Frames before the loop repeats.</summary>
    public long LoopFrames { get; }
    public double LoopSeconds => (double)LoopFrames / MusicPlayerRate;

    private const int MusicPlayerRate = Kalvo.Engine.MusicPlayer.SampleRate;

    /// <summary>Frames in one sixteenth note at <paramref name="bpm"/> beats a minute.</summary>
    public static double FramesPerStep(float bpm) => MusicPlayerRate * 15.0 / bpm;
}
