using System.Text.Json.Serialization;
using Grainfall.Content.Json;

namespace Grainfall.Content;

/// <summary>The shape a preset cut takes; written in lower case in a level file.</summary>
[JsonConverter(typeof(EnumNameConverter<StampType>))]
public enum StampType
{
    Circle,
    Rectangle,
}
