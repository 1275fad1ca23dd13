/*
 * Holds the player's volumes as a list that reading and writing both search from the front, so the
 * two settle on the same entry even if a loaded list holds duplicates.
 */
namespace Kalvo;

/// <summary>Sound volumes, stored under "audio".</summary>
public sealed partial class AudioSave : ISaveObject
{
    public List<VolumeData> VolumeDatas = new();

    public void OnBeforeSave() { }

    /// <summary>The stored volume of <paramref name="type"/>, or <paramref name="fallback"/> when none is stored.</summary>
    public float GetVolume(AudioType type, float fallback = 1f)
    {
        for (int i = 0; i < VolumeDatas.Count; i++)
            if (VolumeDatas[i] != null && VolumeDatas[i].AudioType == type)
                return VolumeDatas[i].Volume;
        return fallback;
    }

    /// <summary>
    /// Overwrites the first match in place and appends only when there is none, so repeated calls
    /// do not grow the list.
    /// </summary>
    public void SetVolume(AudioType type, float volume)
    {
        for (int i = 0; i < VolumeDatas.Count; i++)
        {
            if (VolumeDatas[i] != null && VolumeDatas[i].AudioType == type)
            {
                VolumeDatas[i].Volume = volume;
                return;
            }
        }
        VolumeDatas.Add(new VolumeData { AudioType = type, Volume = volume });
    }
}
