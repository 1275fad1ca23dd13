using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Kalvo;

/// <summary>
/// The serializer of every save text. Only fields are written, never properties: for a type and then each
/// base type, its own instance fields in declaration order, public ones and non-public ones marked
/// <see cref="SerializeFieldAttribute"/>, minus those marked <see cref="NonSerializedAttribute"/>. Output is
/// compact, names are the field names, enumerations are numbers, nulls are written, unknown members are
/// ignored on read and missing ones keep their constructor values.
/// </summary>
public static class SaveJson
{
    public static JsonSerializerOptions Settings { get; } = CreateSettings();

    private static JsonSerializerOptions CreateSettings()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(SaveJsonContract.ApplyFieldRules);
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = resolver,
            Encoder = SaveJsonEncoder.Instance,
            WriteIndented = false,
        };
        options.Converters.Add(new SaveSingleConverter());
        options.Converters.Add(new SaveDoubleConverter());
        options.MakeReadOnly();
        return options;
    }

    /// <summary>Serializes <paramref name="obj"/> by its run-time type.</summary>
    public static string ToJson(object? obj) =>
        obj == null ? "null" : JsonSerializer.Serialize(obj, obj.GetType(), Settings);

    /// <summary>Parses <paramref name="json"/>; an empty text or "null" gives null. Malformed text throws <see cref="JsonException"/>.</summary>
    public static T? FromJson<T>(string? json) where T : class => (T?)FromJson(typeof(T), json);

    public static object? FromJson(Type type, string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Trim() == "null")
            return null;
        return JsonSerializer.Deserialize(json, type, Settings);
    }
}
