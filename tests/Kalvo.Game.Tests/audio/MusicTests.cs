/*
 * Checks the music by its samples: loops are rendered or pulled into float buffers and measured
 * for level, compared with one another, or compared with what the host's music player puts out.
 * Both Pull overloads move their source forward, so a reference SongPlayer matches the live stream
 * only while the two have been pulled for equal lengths. The scene tests drive the booted game
 * through taps, frame steps and direct calls, then read the player's state or its stream.
 * AssertSame does the sample comparison and refuses silence.
 */
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Audio;

/// <summary>Tests that listen: the loops rendered to samples, and the music stream pulled as a sound device would.</summary>
public sealed class MusicTests
{
    private const int Rate = MusicPlayer.SampleRate;

    public static TheoryData<string> Loops => new() { Songs.MenuName, Songs.PlayName, Songs.RelaxName };

    private static Song SongNamed(string name) => Songs.All.Single(s => s.Name == name);

    /// <summary>
    /// Allocates two floats per frame, so one second is Rate * 2 values. Seconds are cut to whole
    /// frames before the doubling, which keeps the length even.
    /// </summary>
    private static float[] Pull(IMusicSource source, float seconds)
    {
        var buffer = new float[(int)(seconds * Rate) * 2];
        source.Render(buffer);
        return buffer;
    }

    /// <summary>
    /// Consumes the live stream: a call made just to pass time still counts towards alignment with
    /// a reference.
    /// </summary>
    private static float[] Pull(MusicPlayer player, float seconds)
    {
        var buffer = new float[(int)(seconds * Rate) * 2];
        player.Render(buffer);
        return buffer;
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_over_a_minute_with_headroom_and_an_even_level(string name)
    {
        var song = SongNamed(name);
        var pass = LoopRender.Render(song);
        Assert.True(song.LoopSeconds >= 60.0, $"{name} repeats after {song.LoopSeconds:0.0} s");
        Assert.Equal(song.LoopFrames * 2, pass.Length);
        // Under the player's limiter knee (-1.4 dBFS), so the guard never bends the music itself.
        double peak = AudioMeasure.PeakDb(pass);
        Assert.InRange(peak, -9.0, -2.0);
        Assert.InRange(AudioMeasure.RmsDb(pass), -26.0, -16.0);
        // Every 3 s of the loop sounds, and none is much louder than the whole: no gap, no blast.
        var (quietest, loudest) = AudioMeasure.WindowRange(pass, Rate * 2 * 3);
        Assert.True(quietest > -34.0, $"{name} has a 3 s stretch at {quietest:0.0} dBFS");
        Assert.True(loudest < -14.0, $"{name} has a 3 s stretch at {loudest:0.0} dBFS");
    }

    [Fact]
    public void The_loops_are_three_different_pieces_and_each_renders_the_same_twice()
    {
        // Songs.All must begin with the menu song, since heads[0] is compared with a fresh player
        // of Songs.Menu.
        var heads = Songs.All.Select(s => Pull(new SongPlayer(s), 4f)).ToArray();
        Assert.Equal(heads[0], Pull(new SongPlayer(Songs.Menu), 4f));
        Assert.Equal(3, Songs.All.Select(s => s.Bpm).Distinct().Count());
        for (int a = 0; a < heads.Length; a++)
            for (int b = a + 1; b < heads.Length; b++)
                Assert.False(heads[a].AsSpan().SequenceEqual(heads[b]), $"{Songs.All[a].Name} sounds like {Songs.All[b].Name}");
    }

    [Fact]
    public void The_driving_layer_adds_to_the_play_loop_only_when_called_in()
    {
        var calm = new SongPlayer(Songs.Play);
        var rushed = new SongPlayer(Songs.Play) { Layer = 1f };
        // The first 2 s are pulled from both and dropped, so a and b cover the same stretch of the
        // loop, from 2 s to 6 s.
        Pull(calm, 2f);
        Pull(rushed, 2f);
        var a = Pull(calm, 4f);
        var b = Pull(rushed, 4f);
        Assert.True(AudioMeasure.RmsDb(b) > AudioMeasure.RmsDb(a) + 0.5, "the layer is not heard");
        Assert.True(AudioMeasure.PeakDb(b) < -1.5, "the layer pushes the mix toward clipping");
    }

    [Fact]
    public void The_music_follows_the_scene_and_obeys_the_switch_and_the_slider_at_once()
    {
        using var f = new BootFixture().StartToMenu();
        var music = f.Host.Audio.Music;
        Assert.Equal(Songs.MenuName, music.CurrentName);
        // After the fade-in, what the device gets is the menu loop itself, sample for sample.
        var reference = new SongPlayer(Songs.Menu);
        Pull(music, 2f);
        Pull(reference, 2f);
        AssertSame(Pull(reference, 1f), Pull(music, 1f), 1f);

        f.Tap(UIController.GetPage<UIMainMenu>()!.PlayButton!.RectTransform);
        Assert.True(f.StepUntil(() => LevelController.IsLevelLoaded && !Overlay.IsShown, 600), "the level never came up");
        // This test has pulled no stream since the tap, so the menu loop is still fading here; the
        // 2 s pulled below must finish the fade.
        Assert.Equal((Songs.PlayName, Songs.MenuName), (music.CurrentName, music.FadingName));
        var play = new SongPlayer(Songs.Play);
        Pull(music, 2f);
        Pull(play, 2f);
        Assert.Null(music.FadingName);
        AssertSame(Pull(play, 1f), Pull(music, 1f), 1f);

        // The Music switch silences at once (within the glide), the slider scales what the switch lets through.
        AudioController.SetVolume(AudioType.Music, 0f);
        Pull(music, 0.1f);
        // The silenced song must keep moving: play skips 0.2 s at once, while music takes 0.1 s
        // above and 0.1 s inside the next assertion. Dropping any of these pulls would put the
        // last comparison out of step.
        Pull(play, 0.2f);
        Assert.True(AudioMeasure.PeakDb(Pull(music, 0.1f)) < -60.0, "music still heard a tenth of a second after switching it off");
        AudioController.SetVolume(AudioType.Music, 1f);
        AudioController.SetLevel(AudioType.Music, 0.5f);
        Pull(play, 0.2f);
        Pull(music, 0.2f);
        // Switch 1 times slider 0.5 gives the expected gain of 0.5.
        AssertSame(Pull(play, 0.5f), Pull(music, 0.5f), 0.5f);
    }

    [Theory]
    [InlineData(false, Songs.PlayName)]
    [InlineData(true, Songs.RelaxName)]
    public void A_level_plays_the_loop_of_its_mode(bool relax, string loop)
    {
        using var f = new BootFixture().StartToMenu();
        // Set before the tap, because the level that the tap starts is what decides the loop.
        RelaxMode.IsActive = relax;
        f.Tap(UIController.GetPage<UIMainMenu>()!.PlayButton!.RectTransform);
        Assert.True(f.StepUntil(() => LevelController.IsLevelLoaded && !Overlay.IsShown, 600), "the level never came up");
        Assert.Equal(loop, f.Host.Audio.Music.CurrentName);
    }

    [Fact]
    public void The_won_fanfare_ducks_the_music_and_a_hard_level_rushes_in_its_last_seconds()
    {
        using var f = new BootFixture().StartToLevel(5);
        var director = MusicDirector.Instance!;
        // Fails early if level 5 stops being hard, as the rush checked below is expected of a hard
        // level.
        Assert.Equal(LevelType.Hard, LevelController.LevelData!.Type);
        var music = f.Host.Audio.Music;
        Pull(music, 2f);
        GameController.ActivateGame();
        f.Step();
        Assert.False(director.Rushing);
        // One second inside the rush window; the director is expected to answer on the next frame
        // step.
        LevelController.GameplayTimer.CurrentTime = MusicDirector.RushSeconds - 1f;
        f.Step();
        Assert.True(director.Rushing, "a hard level's last seconds do not call the layer in");

        float before = music.OutputGain;
        GameController.GameComplete();
        f.Step();
        Assert.False(director.Rushing);
        Pull(music, 0.5f);
        Assert.InRange(music.OutputGain, 0.2f, 0.3f);
        // With the 0.5 s above, the gain has 4 s of stream to come back to its value before the
        // win, to three decimals.
        Pull(music, 3.5f);
        Assert.Equal(before, music.OutputGain, 3);
    }

    private static void AssertSame(float[] expected, float[] heard, float gain)
    {
        Assert.Equal(expected.Length, heard.Length);
        // Keeps the largest gap between the scaled reference and the stream. A NaN sample fails
        // too, since Math.Max passes NaN on and the comparison with 1e-4 is then false.
        double worst = 0;
        for (int i = 0; i < expected.Length; i++)
            worst = Math.Max(worst, Math.Abs(expected[i] * gain - heard[i]));
        Assert.True(worst < 1e-4, $"the stream strays {worst} from the loop");
        // Two silent buffers would match perfectly, so the heard stretch must also have some
        // level.
        Assert.True(AudioMeasure.RmsDb(heard) > -40.0, "the stretch compared is silence");
    }
}
