/*
 * Checks when the audio system accepts a play and what volume and pitch it reports, judging by
 * return values, play counts and the Played event, since no audio device is available here.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// All samples are zero; 441 of them last 10 ms at 44100 Hz.
    /// </summary>
    private static short[] Beep() => new short[441];

    [Fact]
    public void Minimum_delay_between_plays_runs_on_unscaled_time()
    {
        using var t = new TestHost();
        var audio = t.Host.Audio;
        audio.RegisterClip("pop", Beep(), 44100, minDelay: 0.1f);
        t.Step();
        Assert.True(audio.Play("pop"));
        Assert.False(audio.Play("pop"));
        // Game paused: scaled time stands still but the delay still runs out.
        Time.TimeScale = 0f;
        t.Step(5);
        // Five steps are still within the 0.1 s delay, while seven are past it.
        Assert.False(Sound.Play("pop"));
        t.Step(2);
        Assert.True(Sound.Play("pop"));
        // Refused plays are not counted.
        Assert.Equal(2, audio.PlayedCount("pop"));
    }

    [Fact]
    public void Unknown_clips_are_ignored_and_channel_volume_scales_each_play()
    {
        using var t = new TestHost();
        var audio = t.Host.Audio;
        Assert.False(audio.Play("missing"));
        Assert.Equal(0, audio.PlayedCount("missing"));
        Assert.False(audio.IsAvailable);

        var heard = new List<(string, float, float)>();
        audio.Played += (n, v, p) => heard.Add((n, v, p));
        audio.RegisterClip("click", Beep(), 22050);
        audio.SetChannelVolume(AudioChannel.Sound, 0.5f);
        audio.Play("click", 0.8f, 1.5f);
        audio.Play("click", 1f, 1f, AudioChannel.Music);
        // Channel volume multiplies the play's own, 0.8 x 0.5 = 0.4, and leaves pitch alone. The
        // Music play below is untouched by the Sound setting.
        Assert.Equal(("click", 0.4f, 1.5f), heard[0]);
        Assert.Equal(("click", 1f, 1f), heard[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.SetChannelVolume(AudioChannel.Music, 2f));
        Assert.Throws<ArgumentException>(() => audio.RegisterClip("empty", Array.Empty<short>(), 44100));
    }
}
