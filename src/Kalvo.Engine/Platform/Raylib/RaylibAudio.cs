using Raylib_cs;

namespace Kalvo.Engine;

/// <summary>
/// Sound through Raylib. If the device does not open (no sound card), <see cref="Available"/> is false,
/// clips load as null and every play is silent; nothing else is affected.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>Copies of each clip that can sound at once, so quick repeats overlap instead of restarting.</summary>
    private const int Voices = 4;

    private sealed class Clip
    {
        public Raylib_cs.Sound Source;
        public readonly Raylib_cs.Sound[] Aliases = new Raylib_cs.Sound[Voices - 1];
        public int Next;
    }

    private readonly List<Clip> clips = new();

    public RaylibAudio()
    {
        // On Linux without sound cards the audio library prints dozens of lines while it fails; skip it.
        if (OperatingSystem.IsLinux() && !HasLinuxSoundCard())
        {
            LogManager.LogWarning("[Audio]: no sound card found; every sound is silent and the game goes on.", LogCategory.Systems);
            return;
        }
        try
        {
            Raylib.InitAudioDevice();
            Available = Raylib.IsAudioDeviceReady();
            if (!Available)
                LogManager.LogWarning("[Audio]: no sound device opened; every sound is silent and the game goes on.", LogCategory.Systems);
        }
        catch (Exception e)
        {
            Debug.LogError($"[Audio]: the sound device failed to open ({e.Message}); the game runs silent.");
            Available = false;
        }
    }

    public bool Available { get; }

    public object? LoadClip(short[] samples, int sampleRate)
    {
        if (!Available)
            return null;
        Raylib_cs.Sound sound;
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
            return null;
        var clip = new Clip { Source = sound };
        for (int i = 0; i < clip.Aliases.Length; i++)
            clip.Aliases[i] = Raylib.LoadSoundAlias(sound);
        clips.Add(clip);
        return clip;
    }

    public void Play(object clip, float volume, float pitch)
    {
        if (!Available || clip is not Clip c)
            return;
        int voice = c.Next;
        c.Next = (c.Next + 1) % Voices;
        var s = voice == 0 ? c.Source : c.Aliases[voice - 1];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    public void Dispose()
    {
        for (int i = 0; i < clips.Count; i++)
        {
            for (int a = 0; a < clips[i].Aliases.Length; a++)
                Raylib.UnloadSoundAlias(clips[i].Aliases[a]);
            Raylib.UnloadSound(clips[i].Source);
        }
        clips.Clear();
        if (Available)
            Raylib.CloseAudioDevice();
    }

    private static bool HasLinuxSoundCard()
    {
        try
        {
            // PulseAudio or PipeWire can play without a local card (a remote or virtual sink).
            if (Environment.GetEnvironmentVariable("PULSE_SERVER") != null || File.Exists("/run/user/" + Environment.GetEnvironmentVariable("UID") + "/pulse/native"))
                return true;
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
