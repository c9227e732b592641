using System.Text.Json;
using System.Text.Json.Serialization;
using Grainfall.Content.Json;

namespace Grainfall.Content;

/// <summary>
/// The level records' JSON, generated at build time so that reading a level needs no reflection.
/// Unknown fields are refused, so a misspelt field or an unknown kind of hazard is named rather
/// than silently ignored. Written indented by two, as the level files are.
/// </summary>
/// <remarks>
/// The records' properties have setters, not <c>init</c>: generated code sets every init-only
/// property, so a field missing from the file would get 0 or null in place of its default.
/// </remarks>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    AllowDuplicateProperties = false,
    RespectNullableAnnotations = true,
    WriteIndented = true,
    IndentSize = 2,
    NewLine = "\n",
    Converters =
    [
        typeof(FiniteSingleConverter),
        typeof(Vector2Converter),
        typeof(Vector3Converter),
        typeof(RgbaConverter),
        typeof(NameConverter<StampType>),
        typeof(NameConverter<BallPattern>),
    ])]
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
