namespace Kalvo;

/// <summary>A record holding one int value; changing <see cref="Value"/> does not mark the save dirty.</summary>
public sealed class SimpleIntSave : ISaveObject
{
    [SerializeField] private int value;

    public int Value
    {
        get => value;
        set => this.value = value;
    }

    public void OnBeforeSave() { }

    public override string ToString() => $"SimpleIntSave({value})";
}
