namespace Kalvo;

/// <summary>The vibration setting, stored under "haptic".</summary>
public sealed class HapticSave : ISaveObject
{
    public bool IsActive = true;

    public void OnBeforeSave() { }
}
