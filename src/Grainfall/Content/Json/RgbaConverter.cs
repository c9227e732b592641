/*
 * Converts colours between their hex text and Rgba, with Read leaving the parsing to Rgba.FromHex
 * and Write taking its text from Hex.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Grainfall.Platform.Common;

namespace Grainfall.Content.Json;

/// <summary>A colour written as "#rrggbb", or "#rrggbbaa" when it is not opaque.</summary>
public sealed class RgbaConverter : JsonConverter<Rgba>
{
    private const string Form = "must be a colour of the form #rrggbb";

    public override Rgba Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException(Form);
        }

        var text = reader.GetString()!;
        try
        {
            // Parse failures are turned into JsonException below, the type LevelFileReader.Parse
            // catches to add the file and field.
            return Rgba.FromHex(text);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
        {
            throw new JsonException($"{Form}, not {Excerpt.Quote(text)}", e);
        }
    }

    public override void Write(Utf8JsonWriter writer, Rgba value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStringValue(Hex(value));
    }

    /// <summary>The colour's text; reading it back gives the same colour for every colour read from a file.</summary>
    public static string Hex(Rgba c)
    {
        // Channels outside 0 to 1 are clamped first, so two hex digits suffice; 0.5 gives 127.5,
        // rounded to 128 and written "80".
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        // Opacity is judged after rounding: an alpha of 0.999 becomes 255 and is left out of the
        // text.
        var a = B(c.A);
        return a == 255
            ? string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}")
            : string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}{a:x2}");
    }
}
