/*
 * Tests the volume sliders by moving the host's pointer over their tracks in a game started to the
 * menu. Open shows the popup, Along turns a share of the track into a screen point, and Drag plays
 * a press, two moves and a release through such points. Results are read from AudioController, the
 * host's channel volumes and the clips it reports as played. The last test needs no running game:
 * it hands stored levels as JSON to the save check.
 */
using System.Numerics;
using Kalvo.Engine;
using Kalvo.Game.Tests.Support;

namespace Kalvo.Game.Tests.Screens.Settings;

/// <summary>The music and effects sliders as a player uses them: pressed and dragged with the pointer, kept across a restart.</summary>
public sealed class SettingsVolumeSliderTests
{
    private static SettingsVolumeSlider Slider(AudioType type) =>
        UIController.GetPage<UISettings>()!.GameObject.GetComponentsInChildren<SettingsVolumeSlider>(true).Find(s => s.type == type)!;

    private static SettingsSoundToggleButton Switch(AudioType type) =>
        UIController.GetPage<UISettings>()!.GameObject.GetComponentsInChildren<SettingsSoundToggleButton>(true).Find(b => !b.universal && b.type == type)!;

    private static void Open(BootFixture f)
    {
        f.Tap(UIController.GetPage<UIMainMenu>()!.SettingsButton!.RectTransform);
        Assert.True(f.StepUntil(() => UIController.IsPausePopupOpened, 60), "the settings never finished opening");
    }

    private static Vector2 Along(SettingsVolumeSlider slider, float share)
    {
        var r = slider.Track!.GetScreenRect();
        // Shares outside 0 to 1 are allowed and land beyond the track, which the clamping test
        // uses. For a track starting at x 100 and 200 wide, 0.3 gives 160 and 1.5 gives 400.
        return new Vector2(r.XMin + share * r.Width, r.Center.Y);
    }

    // Presses at one place along the track, drags to another and lets go there.
    private static void Drag(BootFixture f, SettingsVolumeSlider slider, float from, float to)
    {
        // Each pointer state is held for two frames so the game gets to see it before the next.
        // Dragging from 0.9 to 0.3 passes 0.6 on the way, and the release happens where the last
        // move ended, so letting go doesn't shift the level.
        f.Host.Input.SetPointer(Along(slider, from), true);
        f.Step(2);
        f.Host.Input.SetPointer(Along(slider, (from + to) / 2f), true);
        f.Step(2);
        f.Host.Input.SetPointer(Along(slider, to), true);
        f.Step(2);
        f.Host.Input.SetPointer(Along(slider, to), false);
        f.Step(2);
    }

    [Fact]
    public void A_dragged_level_is_applied_at_once_survives_the_switch_and_a_restart()
    {
        var folder = TestHost.NewFolderPath();
        try
        {
            using (var f = new BootFixture(folder).StartToMenu())
            {
                Open(f);
                Assert.Equal(1f, Slider(AudioType.Music).Value);
                Drag(f, Slider(AudioType.Music), 0.9f, 0.3f);
                // Compared to three decimals, because the level comes from a screen position and
                // carries float rounding.
                Assert.Equal(0.3f, AudioController.GetLevel(AudioType.Music), 3);
                Assert.Equal(0.3f, f.Host.Audio.GetChannelVolume(AudioChannel.Music), 3);
                Assert.Equal(0.3f, Slider(AudioType.Music).Value, 3);

                // The switch turns the music off and back on to the level that was set, not to full.
                f.Tap(Switch(AudioType.Music).RectTransform);
                Assert.Equal(0f, f.Host.Audio.GetChannelVolume(AudioChannel.Music));
                f.Tap(Switch(AudioType.Music).RectTransform);
                Assert.Equal(0.3f, f.Host.Audio.GetChannelVolume(AudioChannel.Music), 3);
                Assert.Equal(1f, f.Host.Audio.GetChannelVolume(AudioChannel.Sound));
            }

            using (var f = new BootFixture(folder).StartToMenu())
            {
                // Level and channel are checked before the popup opens, so the start-up has to
                // restore them without help from the slider.
                Assert.Equal(0.3f, AudioController.GetLevel(AudioType.Music), 3);
                Assert.Equal(0.3f, f.Host.Audio.GetChannelVolume(AudioChannel.Music), 3);
                Open(f);
                Assert.Equal(0.3f, Slider(AudioType.Music).Value, 3);
                Assert.True(Switch(AudioType.Music).IsActive);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_effects_slider_plays_a_sample_at_the_level_it_was_let_go_at_and_clamps_at_its_ends()
    {
        using var f = new BootFixture().StartToMenu();
        Open(f);
        // Listening starts after Open, which keeps the gear's own click out of the list that must
        // hold a single entry below.
        var heard = new List<(string Clip, float Volume)>();
        f.Host.Audio.Played += (clip, volume, _) => heard.Add((clip, volume));
        var effects = Slider(AudioType.Sound);
        Drag(f, effects, 0.5f, 0.6f);
        Assert.Equal(0.6f, AudioController.GetLevel(AudioType.Sound), 3);
        // The pointer moved several times, yet one clip was heard: moves along the track don't
        // each play a sample.
        var sample = Assert.Single(heard);
        Assert.Equal(SoundLibrary.PickRequired, sample.Clip);
        // The clip may play somewhat below the set level: for 0.6 anything from 0.522 up is
        // accepted, with 0.0001 on top for rounding.
        Assert.InRange(sample.Volume, 0.6f * 0.87f, 0.6f + 1e-4f);
        Assert.Equal(1f, AudioController.GetLevel(AudioType.Music));

        // Past the ends of the track: 0 and 100 %, never beyond.
        Drag(f, effects, 0.5f, -0.5f);
        Assert.Equal(0f, AudioController.GetLevel(AudioType.Sound));
        // The earlier sample was at about 0.6, so a last entry of 0 shows that a new one was
        // played, silently.
        Assert.Equal(0f, heard[^1].Volume);
        Drag(f, effects, 0.5f, 1.5f);
        Assert.Equal(1f, AudioController.GetLevel(AudioType.Sound));
    }

    [Theory]
    [InlineData("{\"Music\":0.4,\"Sound\":1}", null)]
    [InlineData("{\"Music\":1.5,\"Sound\":1}", "Music")]
    [InlineData("{\"Music\":0.5,\"Sound\":-0.1}", "Sound")]
    public void A_stored_level_outside_0_to_1_is_refused(string json, string? fault)
    {
        // A null fault means the record is accepted, and 1 itself is still in range; otherwise the
        // message must name the kind at fault.
        var problem = SaveRecordCheck.FindProblem(AudioController.LevelsSaveKey, json, 0);
        if (fault == null)
            Assert.Null(problem);
        else
            Assert.Contains(fault, problem);
    }
}
