using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainfall.Content.Json;

/// <summary>
/// An enumeration written as its member name in lower camel case ("circle", "heap"); any other
/// text is refused with the names it may take.
/// </summary>
public sealed class EnumNameConverter<T> : JsonConverter<T>
    where T : struct, Enum
{
    private static readonly T[] Values = Enum.GetValues<T>();
    private static readonly string[] Names = [.. Enum.GetNames<T>().Select(JsonNamingPolicy.CamelCase.ConvertName)];
    private static readonly string Choices = string.Join(" or ", Names.Select(n => $"\"{n}\""));

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException($"must be {Choices}");
        }

        var text = reader.GetString()!;
        var i = Array.IndexOf(Names, text);
        if (i < 0)
        {
            throw new JsonException($"must be {Choices}, not \"{Quote.Short(text)}\"");
        }

        return Values[i];
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(Names[Array.IndexOf(Values, value)]);
    }
}
