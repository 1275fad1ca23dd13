using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Kalvo;

/// <summary>Turns the serializer's default contract of an object type into the field rules of save texts.</summary>
internal static class SaveJsonContract
{
    private const BindingFlags OwnInstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void ApplyFieldRules(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;
        var type = info.Type;
        info.Properties.Clear();

        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor != null && !type.IsAbstract)
            info.CreateObject = () => ctor.Invoke(null);

        var names = new HashSet<string>(StringComparer.Ordinal);
        // Derived-type fields come before base-type fields.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var fields = t.GetFields(OwnInstanceFields);
            // Metadata order is declaration order; reflection does not promise it otherwise.
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            for (int i = 0; i < fields.Length; i++)
            {
                var field = fields[i];
#pragma warning disable SYSLIB0050 // [NonSerialized] is the marker records use to keep a field off the disk
                if ((field.Attributes & FieldAttributes.NotSerialized) != 0)
                    continue;
#pragma warning restore SYSLIB0050
                if (!field.IsPublic && field.GetCustomAttribute<SerializeFieldAttribute>() == null)
                    continue;
                // A base field hidden by a derived one of the same name cannot share its member name.
                if (!names.Add(field.Name))
                    continue;
                var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
                property.Get = field.GetValue;
                property.Set = field.SetValue;
                info.Properties.Add(property);
            }
        }
    }
}
