namespace Kalvo;

/// <summary>A record holding one long value; changing <see cref="Value"/> does not mark the save dirty.</summary>
public sealed class SimpleLongSave : ISaveObject
{
    [SerializeField] private long value;

    public long Value
    {
        get => value;
        set => this.value = value;
    }

    public void OnBeforeSave() { }

    public override string ToString() => $"SimpleLongSave({value})";
}
