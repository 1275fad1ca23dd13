namespace Kalvo;

/// <summary>Marks a non-public field of a record as persisted; public fields are persisted without it.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
