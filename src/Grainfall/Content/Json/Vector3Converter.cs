/*
 * Maps a Vector3 to and from a three-number JSON list, with NumberList doing the checks.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grainfall.Content.Json;

/// <summary>A direction written as <c>[x, y, z]</c>.</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        // Throws unless exactly three finite numbers were read; the vector's length is neither
        // checked nor changed here.
        NumberList.Read(ref reader, v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        NumberList.Write(writer, [value.X, value.Y, value.Z]);
    }
}
