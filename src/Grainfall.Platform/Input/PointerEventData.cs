using System.Numerics;

namespace Grainfall.Platform.Input;

/// <summary>What a pointer hook receives: where the pointer is, in reference-screen pixels.</summary>
public sealed record PointerEventData(Vector2 Position, long Frame);
