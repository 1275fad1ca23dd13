namespace Kalvo;

/// <summary>A record holding one string value; changing <see cref="Value"/> does not mark the save dirty.</summary>
public sealed class SimpleStringSave : ISaveObject
{
    [SerializeField] private string? value;

    public string? Value
    {
        get => value;
        set => this.value = value;
    }

    public void OnBeforeSave() { }

    public override string ToString() => $"SimpleStringSave({value})";
}
