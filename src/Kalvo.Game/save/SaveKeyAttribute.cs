namespace Kalvo;

/// <summary>The key a record class is stored under when it is fetched without an explicit key and has no <see cref="SaveKeyMap"/> entry.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SaveKeyAttribute : Attribute
{
    public SaveKeyAttribute(string key) => Key = key;

    public string Key { get; set; }
}
