/*
 * Checks the audio system's bookkeeping without listening to any sound: whether a play is
 * accepted, how often a clip has played, and which volume and pitch the Played event reports. Each
 * test builds its own TestHost, registers clips on that host's audio and then plays them. The
 * static Sound and Time reach the same live host, so a host must exist before they are used.
 */
using Kalvo.Engine;

namespace Kalvo.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// 441 zero samples, 10 ms at 44100 Hz; the tests need a clip that is not empty, not one that
    /// can be heard.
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
        // Five steps fall short of the 0.1 s delay and seven in all pass it, so the test relies on
        // a step between about 0.0143 and 0.02 s.
        t.Step(5);
        Assert.False(Sound.Play("pop"));
        t.Step(2);
        Assert.True(Sound.Play("pop"));
        // Refused plays are not counted: four calls, two accepted.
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
        // 0.8 asked times 0.5 for the Sound channel gives 0.4; pitch passes through unchanged, and
        // the Music play keeps its full volume.
        Assert.Equal(("click", 0.4f, 1.5f), heard[0]);
        Assert.Equal(("click", 1f, 1f), heard[1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.SetChannelVolume(AudioChannel.Music, 2f));
        Assert.Throws<ArgumentException>(() => audio.RegisterClip("empty", Array.Empty<short>(), 44100));
    }

    [Fact]
    public void A_varied_clip_strays_within_its_spread_and_leaves_the_game_random_source_alone()
    {
        using var t = new TestHost();
        var audio = t.Host.Audio;
        // Matches the host's source only while that one starts from seed 1 and nothing has drawn
        // from it.
        var expected = new Random(1).Next();
        var heard = new List<(float Volume, float Pitch)>();
        audio.Played += (_, v, p) => heard.Add((v, p));
        audio.RegisterClip("tick", Beep(), 44100, variation: new ClipVariation(1f, 0.2f));
        audio.RegisterClip("plain", Beep(), 44100);
        for (int i = 0; i < 40; i++)
            audio.Play("tick", 0.5f, 2f);
        audio.Play("plain", 0.5f, 2f);

        Assert.All(heard.Take(40), h =>
        {
            // One semitone either way: pitch 2 may range from about 1.888 to 2.119.
            Assert.InRange(h.Pitch, 2f * MathF.Pow(2f, -1f / 12f) - 1e-4f, 2f * MathF.Pow(2f, 1f / 12f) + 1e-4f);
            // The volume spread only lowers: 0.5 less at most 20 % is 0.4.
            Assert.InRange(h.Volume, 0.4f - 1e-4f, 0.5f);
        });
        Assert.True(heard.Take(40).Select(h => h.Pitch).Distinct().Count() > 30, "repeats of a varied clip sound alike");
        Assert.Equal((0.5f, 2f), heard[^1]);
        // Replays and seeded runs lay levels out from this source; sound variation must not draw from it.
        Assert.Equal(expected, t.Host.Random.Next());
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.RegisterClip("wild", Beep(), 44100, variation: new ClipVariation(13f, 0f)));
    }
}
