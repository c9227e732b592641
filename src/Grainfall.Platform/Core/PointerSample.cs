using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>
/// The pointer as one frame sees it, in pixels of the 540×960 reference screen (origin top left).
/// <see cref="Pressed"/> and <see cref="Released"/> mark the frame the pointer went down or up;
/// <see cref="Back"/> marks a press of the device's back key; <see cref="Wheel"/> is how far the
/// mouse wheel turned this frame, in notches (positive away from the player, which looks up).
/// </summary>
public readonly record struct PointerSample(Vector2 Position, bool IsDown, bool Pressed, bool Released, bool Back, float Wheel = 0f);
