using Kalvo.Engine;

namespace Kalvo;

/// <summary>
/// A whole pass of a loop rendered to samples, as the game plays it once it is running: the render starts a few
/// seconds before the loop's end, so what rings over the end (long notes, reverb, echoes) is there at the start
/// and the samples repeat without a seam.
/// </summary>
public static class LoopRender
{
    /// <summary>Seconds rendered before the pass and thrown away: longer than any note with its release and echo.</summary>
    public const double PreRollSeconds = 8.0;

    /// <summary>
    /// One pass of <paramref name="song"/>, stereo interleaved, at full music volume. This is the mix before the
    /// player's last guard against clipping; a song's own headroom keeps it from ever reaching that guard.
    /// </summary>
    public static float[] Render(Song song)
    {
        var player = new SongPlayer(song);
        long preRoll = Math.Min(song.LoopFrames - 1, (long)(PreRollSeconds * MusicPlayer.SampleRate));
        player.Seek(song.LoopFrames - preRoll);
        var skip = new float[preRoll * 2];
        player.Render(skip);
        var samples = new float[song.LoopFrames * 2];
        player.Render(samples);
        return samples;
    }
}
