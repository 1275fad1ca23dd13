/*
 * Checks the sound clips as 16-bit samples: the set of names, the length and level of each clip,
 * that no two are alike, and that the synthesiser renders the same voices to the same samples, at
 * the asked pitch and start time.
 */
namespace Kalvo.Game.Tests.Audio;

public class SoundLibraryTests
{
    [Fact]
    public void Every_game_sound_is_there_short_and_clean()
    {
        // Sorted by ordinal order to match the list below, so a new clip's name must be inserted
        // there at its ordinal place.
        var names = SoundLibrary.Clips.Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(new[] { "button_sound", "celebration", "coin_appear", "coin_tick", "dock_land", "dock_warning", "freeze", "hammer", "level_lose", "level_win", "magnet",
            "merge_done", "pick_normal", "pick_required", "powerup_activate", "requirement_done", "revive", "shuffle" }, names);
        foreach (var clip in SoundLibrary.Clips)
        {
            Assert.InRange(clip.Duration, 0.03f, 1.5f);
            // Widened to int first, because Math.Abs throws on short.MinValue.
            int peak = clip.Samples.Max(s => Math.Abs((int)s));
            // Loud enough to hear, with headroom (at most -2.5 dBFS) so several sounds can overlap without clipping.
            Assert.InRange(peak, 0.3 * short.MaxValue, 0.75 * short.MaxValue);
            // Ends at silence, so there is no click when it stops.
            Assert.True(Math.Abs((int)clip.Samples[^1]) < 0.01 * short.MaxValue, $"{clip.Name} ends at {clip.Samples[^1]}");
        }
    }

    [Fact]
    public void Sounds_are_distinct_and_repeatable()
    {
        var clips = SoundLibrary.Clips;
        for (int a = 0; a < clips.Count; a++)
            for (int b = a + 1; b < clips.Count; b++)
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} equals {clips[b].Name}");

        // Noise is included so that a generator not restarted for each render would show up as a
        // difference.
        var voices = new[] { new SynthVoice(Waveform.Noise, 1f, 0f, 0.05f), new SynthVoice(Waveform.Sine, 440f, 0.01f, 0.05f) };
        Assert.Equal(SoundSynth.Render(voices), SoundSynth.Render(voices));
    }

    [Fact]
    public void A_voice_sounds_at_its_pitch_and_time()
    {
        // A 441 Hz sine starting at 0.1 s: silence before, then 441 upward zero crossings per second.
        var samples = SoundSynth.Render(new[] { new SynthVoice(Waveform.Sine, 441f, 0.1f, 0.5f, Decay: 10f) });
        int start = (int)(0.1f * SoundSynth.SampleRate);
        Assert.All(samples.Take(start), s => Assert.Equal(0, s));
        int crossings = 0;
        // Covers 0.4 s of the 0.5 s voice: 441 * 0.4 = 176.4 cycles, hence 175 to 177 crossings.
        for (int i = start + 1; i < start + SoundSynth.SampleRate * 2 / 5; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0)
                crossings++;
        Assert.InRange(crossings, 175, 177);
    }
}
