/*
 * Maps a Vector2 to and from a two-number JSON list, with NumberList doing the checks.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainfall.Content.Json;

/// <summary>A point or size written as <c>[x, y]</c>.</summary>
public sealed class Vector2Converter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        // Throws unless exactly two finite numbers were read, so both elements are set before the
        // vector is built.
        NumberList.Read(ref reader, v);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        NumberList.Write(writer, [value.X, value.Y]);
    }
}
