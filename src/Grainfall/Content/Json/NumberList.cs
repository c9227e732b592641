/*
 * Reads and writes the fixed-length number lists behind the vector converters, leaving the finite
 * test for single numbers to FiniteSingleConverter.
 */
using System.Globalization;
using System.Text.Json;

namespace Grainfall.Content.Json;

/// <summary>A JSON list of exactly as many finite numbers as the span holds.</summary>
internal static class NumberList
{
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        var wanted = $"must be a list of {into.Length.ToString(CultureInfo.InvariantCulture)} numbers";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException(wanted);
        }

        var n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The length is tested before storing, so a third number for a span of two is refused
            // rather than written past its end.
            if (n == into.Length || reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException(wanted);
            }

            into[n++] = FiniteSingleConverter.ReadFinite(ref reader);
        }

        // Too few is refused as well: [1] for a span of two ends with n at 1.
        if (n != into.Length)
        {
            throw new JsonException(wanted);
        }
    }

    public static void Write(Utf8JsonWriter writer, scoped ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
        {
            FiniteSingleConverter.WriteFinite(writer, v);
        }

        writer.WriteEndArray();
    }
}
