/*
 * Forwards each call to the running host's audio system, looked up afresh every time, so a
 * replaced host is picked up and a call without one throws.
 */
namespace Kalvo.Engine;

/// <summary>Shortcut to the current host's <see cref="AudioSystem"/>.</summary>
public static class Sound
{
    private static AudioSystem Audio => GameHost.RequireCurrent().Audio;

    public static bool Play(string name, float volume = 1f, float pitch = 1f, AudioChannel channel = AudioChannel.Sound) =>
        Audio.Play(name, volume, pitch, channel);

    public static void SetChannelVolume(AudioChannel channel, float volume) => Audio.SetChannelVolume(channel, volume);

    public static int PlayedCount(string name) => Audio.PlayedCount(name);
}
