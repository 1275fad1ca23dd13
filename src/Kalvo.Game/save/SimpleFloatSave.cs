namespace Kalvo;

/// <summary>A record holding one float value; changing <see cref="Value"/> does not mark the save dirty.</summary>
public sealed class SimpleFloatSave : ISaveObject
{
    [SerializeField] private float value;

    public float Value
    {
        get => value;
        set => this.value = value;
    }

    public void OnBeforeSave() { }

    public override string ToString() => $"SimpleFloatSave({value})";
}
