using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>What a pointer hook receives: where the pointer is, in reference-screen pixels.</summary>
public readonly record struct PointerEventData(Vector2 Position, long Frame);
