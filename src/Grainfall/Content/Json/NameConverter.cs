using System.Text.Json;
using System.Text.Json.Serialization;
using Grainfall.Platform.Common;

namespace Grainfall.Content.Json;

/// <summary>
/// A choice written as its name with a lower-case first letter ("circle", "heap"). Numbers and
/// names out of the list are refused, the list given in the message.
/// </summary>
public sealed class NameConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    private static readonly T[] Values = Enum.GetValues<T>();
    private static readonly string[] Names = [.. Values.Select(v => JsonNamingPolicy.CamelCase.ConvertName(v.ToString()))];
    private static readonly string Choices = Names.Length == 1
        ? $"\"{Names[0]}\""
        : string.Join(", ", Names[..^1].Select(n => $"\"{n}\"")) + $" or \"{Names[^1]}\"";

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("must be " + Choices);
        }

        var text = reader.GetString()!;
        var i = Array.IndexOf(Names, text);
        return i >= 0 ? Values[i] : throw new JsonException($"must be {Choices}, not {Excerpt.Quote(text)}");
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var i = Array.IndexOf(Values, value);
        if (i < 0)
        {
            throw new JsonException($"{value} is not one of {Choices}");
        }

        writer.WriteStringValue(Names[i]);
    }
}
