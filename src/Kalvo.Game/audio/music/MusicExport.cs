using System.Globalization;
using Kalvo.Engine;

namespace Kalvo;

/// <summary>Writes each loop to a WAV file a person can listen to, and says what it measured.</summary>
public static class MusicExport
{
    /// <summary>Writes "menu.wav", "play.wav" and "relax.wav" (the play loop with its rush layer up, as "play-rush.wav") into <paramref name="folder"/>.</summary>
    public static void Write(string folder, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        var songs = Songs.All;
        var rendered = new float[songs.Count][];
        // One loop a core: the three renders share nothing.
        Parallel.For(0, songs.Count, i => rendered[i] = LoopRender.Render(songs[i]));
        for (int i = 0; i < songs.Count; i++)
        {
            string path = Path.Combine(folder, songs[i].Name + ".wav");
            WavFile.Write(path, rendered[i], MusicPlayer.SampleRate, 2);
            var (quiet, loud) = AudioMeasure.WindowRange(rendered[i], MusicPlayer.SampleRate * 2 * 3);
            report.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: {1:0.0} s, {2} bpm, peak {3:0.0} dBFS, loudness {4:0.0} dBFS RMS (3 s windows {5:0.0} to {6:0.0})",
                path, songs[i].LoopSeconds, songs[i].Bpm, AudioMeasure.PeakDb(rendered[i]), AudioMeasure.RmsDb(rendered[i]), quiet, loud));
        }
    }
}
