namespace Kalvo;

/// <summary>A record holding one bool value; changing <see cref="Value"/> does not mark the save dirty.</summary>
public sealed class SimpleBoolSave : ISaveObject
{
    [SerializeField] private bool value;

    public bool Value
    {
        get => value;
        set => this.value = value;
    }

    public void OnBeforeSave() { }

    public override string ToString() => $"SimpleBoolSave({value})";
}
