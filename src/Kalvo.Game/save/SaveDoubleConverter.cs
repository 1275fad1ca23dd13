/*
 * Converts doubles to and from JSON, writing finite values as numbers with a point or exponent and
 * non-finite ones, which JSON numbers cannot express, as quoted names. Write and TryReadNamed must
 * agree on those names, or a saved value would not load.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Kalvo;

/// <summary>64-bit floats with the same text rules as <see cref="SaveSingleConverter"/>.</summary>
internal sealed class SaveDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Text such as 1e999 can parse to infinity; the finite check sends it on to the exception.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var number) && double.IsFinite(number))
            return number;
        if (reader.TokenType == JsonTokenType.String && TryReadNamed(reader.GetString(), out var named))
            return named;
        throw new JsonException($"Expected a 64-bit floating-point number, found {reader.TokenType}.");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (!double.IsFinite(value))
        {
            writer.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
            return;
        }
        // Written raw because WriteNumberValue would drop the added point.
        writer.WriteRawValue(WithPoint(value.ToString("R", CultureInfo.InvariantCulture)), skipInputValidation: true);
    }

    /// <summary>
    /// Needs finite input: 3 becomes 3.0, while 0.5 and 1E+16 stay unchanged, since 1E+16.0 is not
    /// valid JSON.
    /// </summary>
    internal static string WithPoint(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '.' || c == 'E' || c == 'e')
                return text;
        }
        return text + ".0";
    }

    /// <summary>
    /// Matches exactly, including case; null or other text gives false.
    /// </summary>
    internal static bool TryReadNamed(string? text, out double value)
    {
        switch (text)
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: value = 0; return false;
        }
    }
}
