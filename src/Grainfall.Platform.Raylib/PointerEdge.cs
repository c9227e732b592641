using System.Numerics;

namespace Grainfall.Platform.Raylib;

/// <summary>The left button or the touch went down (or up) at a window position.</summary>
internal readonly record struct PointerEdge(bool Down, Vector2 WindowPosition);
