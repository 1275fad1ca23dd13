using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kalvo;

/// <summary>
/// 32-bit floats as the shortest text that reads back to the same value, with at least one digit after the
/// point ("1.0", "0.25"). Non-finite values, which JSON numbers cannot hold, are written as the strings
/// "NaN", "Infinity" and "-Infinity" so that one odd value never stops a whole save from being written.
/// </summary>
internal sealed class SaveSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var number) && float.IsFinite(number))
            return number;
        if (reader.TokenType == JsonTokenType.String && SaveDoubleConverter.TryReadNamed(reader.GetString(), out var named))
            return (float)named;
        throw new JsonException($"Expected a 32-bit floating-point number, found {reader.TokenType}.");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        if (!float.IsFinite(value))
        {
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }
        writer.WriteRawValue(SaveDoubleConverter.WithPoint(value.ToString("R", CultureInfo.InvariantCulture)), skipInputValidation: true);
    }
}
