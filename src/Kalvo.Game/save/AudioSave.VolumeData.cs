namespace Kalvo;

public sealed partial class AudioSave
{
    /// <summary>The volume of one kind of sound, 0 to 1.</summary>
    public sealed class VolumeData
    {
        public AudioType AudioType;
        public float Volume;
    }
}
