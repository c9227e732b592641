/*
 * Turns colour text into an Rgba and back. Reading leaves the parsing to Rgba.FromHex and turns
 * its format, overflow and argument errors into a JsonException that quotes the text; writing
 * builds the text from the red, green and blue channels only.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Grainfall.Platform.Render;

namespace Grainfall.Content.Json;

/// <summary>A colour written as "#rrggbb".</summary>
public sealed class RgbaConverter : JsonConverter<Rgba>
{
    public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        const string Form = "must be a colour of the form #rrggbb";
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException(Form);
        }

        var text = reader.GetString()!;
        try
        {
            return Rgba.FromHex(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new JsonException($"{Form}, not \"{Quote.Short(text)}\"", e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Clamping keeps each channel to two hex digits: 0.5 gives 127.5, which rounds to 128 and
        // is written 80, while 1.2 gives ff.
        static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        writer.WriteStringValue(string.Create(CultureInfo.InvariantCulture, $"#{B(value.R):x2}{B(value.G):x2}{B(value.B):x2}"));
    }
}
