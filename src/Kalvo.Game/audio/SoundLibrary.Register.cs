using Kalvo.Engine;

namespace Kalvo;

public static partial class SoundLibrary
{
    /// <summary>Registers every clip with <paramref name="audio"/> under its name; safe to call again (clips are replaced).</summary>
    public static void Register(AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(audio);
        var all = Clips;
        for (int i = 0; i < all.Count; i++)
            audio.RegisterClip(all[i].Name, all[i].Samples, all[i].SampleRate, all[i].MinDelay, all[i].Variation);
    }
}
