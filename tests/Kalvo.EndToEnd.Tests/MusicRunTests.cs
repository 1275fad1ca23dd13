/*
 * Checks music through the executable from two sides: the rendered WAV files are read back byte by
 * byte, and a windowed game is judged by its log and its screenshot. Each test works in its own
 * temporary folder and deletes it at the end, so a failed assertion leaves the files behind for
 * inspection.
 */
using Kalvo.Engine;

namespace Kalvo.EndToEnd.Tests;

/// <summary>The music as a person reaches it: the loops written to files to listen to, and the game playing with no sound device.</summary>
public class MusicRunTests
{
    [Fact]
    public void Render_music_writes_each_loop_as_a_wav_of_over_a_minute_under_full_scale()
    {
        var dir = GameProcess.TempDataDir();
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--render-music", dir);
        Assert.True(r.ExitCode == 0, r.Stderr);
        foreach (var loop in new[] { "menu", "play", "relax" })
        {
            var path = Path.Combine(dir, loop + ".wav");
            Assert.Contains(path + ":", r.Stdout);
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // Offsets of the plain 44-byte PCM header: channels at 22, sample rate at 24, size of
            // the data at 40. Requiring that size to be the file length less 44 rules out further
            // chunks.
            int channels = BitConverter.ToInt16(bytes, 22), rate = BitConverter.ToInt32(bytes, 24), data = BitConverter.ToInt32(bytes, 40);
            Assert.Equal((2, 44100, bytes.Length - 44), (channels, rate, data));
            // One stereo frame of 16-bit samples takes 4 bytes, so 60 seconds need 60 x 44100 x 4
            // = 10,584,000 bytes.
            double seconds = data / 4.0 / rate;
            Assert.True(seconds >= 60.0, $"{loop}.wav lasts {seconds:0.0} s");
            int peak = 0;
            // Widening to int comes before Abs, because Math.Abs on the short -32768 throws.
            for (int i = 44; i < bytes.Length; i += 2)
                peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            // Integer arithmetic gives 4095 to 29490: loud enough not to be near silence, with
            // room left below full scale.
            Assert.InRange(peak, short.MaxValue / 8, short.MaxValue * 9 / 10);
        }
        Directory.Delete(dir, recursive: true);
    }

    [WindowFact]
    public void With_no_sound_device_a_window_still_plays_and_its_log_names_the_loops()
    {
        var dir = GameProcess.TempDataDir();
        Directory.CreateDirectory(dir);
        var log = Path.Combine(dir, "run.log");
        var shotPath = Path.Combine(dir, "level.png");
        // Starting straight in level 2 skips the menu, which is why the log must name the play
        // loop and not the menu loop.
        var r = GameProcess.Run(TimeSpan.FromSeconds(120), "--level", "2", "--autoplay", "--frames", "420", "--seed", "1", "--window", "540x960",
            "--data-dir", dir, "--log", log, "--screenshot", shotPath);
        Assert.True(r.ExitCode == 0, r.Stderr);
        var text = File.ReadAllText(log);
        Assert.Contains("[Music]: the 'play' loop plays", text, StringComparison.Ordinal);
        Assert.DoesNotContain("[Music]: the 'menu' loop plays", text, StringComparison.Ordinal);
        Assert.DoesNotContain("music stream", text, StringComparison.Ordinal);
        var (nonDominant, distinct) = WindowTests.Analyse(ImageFile.Load(shotPath));
        Assert.True(nonDominant > 0.15f && distinct > 40, $"the level is not drawn ({nonDominant:P0} off the main colour, {distinct} colours)");
        Directory.Delete(dir, recursive: true);
    }
}
