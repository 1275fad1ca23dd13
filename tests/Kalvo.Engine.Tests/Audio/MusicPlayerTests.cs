/*
 * Checks the music player by playing sources of a constant level, so each sample read back is the
 * gain times a known number. Pull stands in for the audio device: it renders a stretch of stereo
 * frames, and the tests let time pass only by pulling. After a change they pull past the glide or
 * fade before they read the settled level. The last test reaches the same player through a
 * headless host's audio.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Audio;

/// <summary>The music stream as the device hears it: frames pulled through Render, timings counted in frames.</summary>
public class MusicPlayerTests
{
    private const int Rate = MusicPlayer.SampleRate;

    // A steady level on both sides, so every gain the player applies shows in the samples as it is.
    private sealed class Level(string name, float value) : IMusicSource
    {
        public string Name => name;
        public long Frames;

        public void Render(Span<float> stereo)
        {
            stereo.Fill(value);
            // Two floats make one stereo frame. The crossfade test reads this count to prove that
            // a faded-out source is no longer rendered.
            Frames += stereo.Length / 2;
        }
    }

    private static float[] Pull(MusicPlayer player, float seconds)
    {
        var buffer = new float[(int)(seconds * Rate) * 2];
        player.Render(buffer);
        return buffer;
    }

    [Fact]
    public void A_crossfade_keeps_the_power_and_ends_on_the_new_source_alone()
    {
        var player = new MusicPlayer();
        var a = new Level("a", 0.5f);
        var b = new Level("b", 0.3f);
        player.Play(a, 0f);
        Pull(player, 0.2f);
        player.Play(b, 1f);
        // Both names are checked before any frame is pulled: the new source is current at once,
        // while the old one is still fading.
        Assert.Equal(("b", "a"), (player.CurrentName, player.FadingName));
        // Left and right samples alternate, so index Rate belongs to frame Rate / 2, half a second
        // into the fade.
        var fade = Pull(player, 1f);
        // Halfway, each side at cos 45 degrees: 0.707 * (0.5 + 0.3).
        Assert.InRange(fade[Rate], 0.56f, 0.57f);
        var after = Pull(player, 0.1f);
        Assert.All(after, s => Assert.Equal(0.3f, s, 3));
        Assert.Null(player.FadingName);
        long aFrames = a.Frames;
        Pull(player, 0.1f);
        Assert.Equal(aFrames, a.Frames);
    }

    [Fact]
    public void Volume_acts_within_a_glide_and_a_duck_dips_holds_and_returns()
    {
        var player = new MusicPlayer();
        player.Play(new Level("a", 0.5f), 0f);
        Pull(player, 0.2f);
        player.SetVolume(0f);
        var off = Pull(player, 0.1f);
        Assert.True(Math.Abs(off[^1]) < 1e-3f, $"still {off[^1]} (above -60 dBFS) a tenth of a second after the volume went to 0");
        Assert.True(off[0] > 0.45f, "the volume jumped instead of gliding");
        player.SetVolume(1f);
        Pull(player, 0.2f);

        // The three times add up to 1.05 s. The first read, at 0.3 s, falls in the hold at 0.5 *
        // 0.25 = 0.125; the last ends at 1.2 s, when the level is back at 0.5.
        player.Duck(0.25f, 0.05f, 0.5f, 0.5f);
        var dipped = Pull(player, 0.3f);
        Assert.InRange(dipped[^1], 0.5f * 0.25f - 0.002f, 0.5f * 0.25f + 0.002f);
        Pull(player, 0.8f);
        Assert.Equal(0.5f, Pull(player, 0.1f)[^1], 3);
    }

    [Fact]
    public void Nothing_leaves_the_player_at_or_above_full_scale()
    {
        var player = new MusicPlayer();
        player.Play(new Level("loud", 3f), 0f);
        Pull(player, 0.2f);
        var loud = Pull(player, 0.1f);
        Assert.All(loud, s => Assert.InRange(s, 0.9f, 0.98f));
        player.Play(new Level("quiet", 0.4f), 0f);
        Pull(player, 0.05f);
        // Below the knee the limiter leaves the wave alone.
        Assert.Equal(0.4f, Pull(player, 0.01f)[^1], 4);
    }

    [Fact]
    public void Headless_the_stream_stays_closed_and_the_player_still_answers()
    {
        using var t = new TestHost();
        var audio = t.Host.Audio;
        audio.PlayMusic(new Level("menu", 0.2f), 1f);
        Assert.False(audio.MusicStreaming);
        Assert.Equal("menu", audio.Music.CurrentName);
        audio.SetChannelVolume(AudioChannel.Music, 0.5f);
        // Pulling 1.2 s outlasts the one-second fade-in, which leaves 0.2 * 0.5 = 0.1.
        Pull(audio.Music, 1.2f);
        Assert.Equal(0.1f, Pull(audio.Music, 0.01f)[^1], 3);
    }
}
