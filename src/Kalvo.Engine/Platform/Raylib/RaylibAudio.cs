using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    private AudioStream stream;
    private bool streaming;

    // Raylib's stream callback carries no user data, so the one music stream's filler is kept here.
    private static Action<Span<float>>? streamFill;
    private static bool streamFailed;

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
            else
                Raylib.AttachAudioMixedProcessor(&LimitMix);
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

    public bool StartStream(int sampleRate, Action<Span<float>> fill)
    {
        if (!Available || streaming)
            return false;
        // Buffers of about 0.1 s: the callback fills them on the device's thread, so a slow frame never starves it.
        Raylib.SetAudioStreamBufferSizeDefault(4096);
        stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
            return false;
        streamFill = fill;
        Raylib.SetAudioStreamCallback(stream, &FillStream);
        Raylib.PlayAudioStream(stream);
        streaming = true;
        return true;
    }

    // Runs on the device's thread over the whole mix (stereo floats) before it leaves: music and any number of
    // overlapping effects may add up past full scale, and this rounds that off instead of letting it crack.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void LimitMix(void* buffer, uint frames) => SoftCeiling.Apply(new Span<float>(buffer, (int)frames * MixChannels));

    /// <summary>Raylib mixes in stereo whatever the device has.</summary>
    private const int MixChannels = 2;

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void FillStream(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var fill = streamFill;
            if (fill != null)
                fill(output);
            else
                output.Clear();
        }
        catch (Exception e)
        {
            // An exception must not cross into the device's native thread: this stretch stays silent instead.
            output.Clear();
            if (!streamFailed)
                Debug.LogError($"[Audio]: the music stream failed: {e.Message}.");
            streamFailed = true;
        }
    }

    public void Dispose()
    {
        if (streaming)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamFill = null;
            streaming = false;
        }
        for (int i = 0; i < clips.Count; i++)
        {
            for (int a = 0; a < clips[i].Aliases.Length; a++)
                Raylib.UnloadSoundAlias(clips[i].Aliases[a]);
            Raylib.UnloadSound(clips[i].Source);
        }
        clips.Clear();
        if (Available)
        {
            Raylib.DetachAudioMixedProcessor(&LimitMix);
            Raylib.CloseAudioDevice();
        }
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
