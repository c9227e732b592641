using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainfall.Content.Json;

/// <summary>
/// A number that must be finite: a value beyond the float range would otherwise be read as
/// infinity and carried into the physics.
/// </summary>
public sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException("must be a number");
        }

        return ReadFinite(ref reader);
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        WriteFinite(writer, value);
    }

    /// <summary>Writes the number; one that is not finite would make a file no reader takes.</summary>
    internal static void WriteFinite(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new JsonException("must be a finite number");
        }

        writer.WriteNumberValue(value);
    }

    internal static float ReadFinite(ref Utf8JsonReader reader)
    {
        if (!reader.TryGetSingle(out var value) || !float.IsFinite(value))
        {
            throw new JsonException("must be a finite number");
        }

        return value;
    }
}
