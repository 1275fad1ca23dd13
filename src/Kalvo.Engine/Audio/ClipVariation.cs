namespace Kalvo.Engine;

/// <summary>
/// Random spread of a clip's plays: each play's pitch moves up to <see cref="Semitones"/> either way and its volume
/// drops by up to <see cref="VolumeDrop"/> (a share, 0..1): a sound heard twenty times in a row stays pleasant.
/// It only ever lowers the volume, so a varied play is never louder than the one asked for.
/// </summary>
public readonly record struct ClipVariation(float Semitones, float VolumeDrop)
{
    public static readonly ClipVariation None = new(0f, 0f);
}
