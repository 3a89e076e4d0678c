using System.Text.Json;
using System.Text.Json.Serialization;

namespace Outpost.Backend.Http;

/// <summary>
/// Reads a whole number however JSON writes it: 10, 10.0 and 1e1 are the same integer to JSON Schema, and
/// so to the service. A fraction, a string or a number outside the 32-bit range is refused.
/// </summary>
internal sealed class WholeNumberConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("A number is required.");
        if (reader.TryGetInt32(out var value)) return value;
        if (reader.TryGetDecimal(out var number) && decimal.Truncate(number) == number && number is >= int.MinValue and <= int.MaxValue)
            return (int)number;
        throw new JsonException("A whole number from -2147483648 to 2147483647 is required.");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
