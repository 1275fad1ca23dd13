namespace Kalvo.Engine;

/// <summary>A registered sound: its PCM length, the backend's handle and the play bookkeeping.</summary>
public sealed class AudioClip
{
    internal AudioClip(string name, int sampleCount, int sampleRate, float minDelay, object? handle, ClipVariation variation)
    {
        Variation = variation;
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        MinDelay = minDelay;
        Handle = handle;
    }

    public string Name { get; }
    public int SampleCount { get; }
    public int SampleRate { get; }
    /// <summary>Shortest gap between two plays, in seconds of unscaled time; a play inside it is dropped.</summary>
    public float MinDelay { get; }
    /// <summary>How much each play strays from the asked pitch and volume, so repeats do not sound mechanical.</summary>
    public ClipVariation Variation { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleCount / SampleRate;

    internal object? Handle;
    internal double LastPlayTime = double.NegativeInfinity;
    internal int PlayCount;
}
