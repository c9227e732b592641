using System.Numerics;

namespace Grainfall.Platform.Input;

/// <summary>One line of a pointer script: at a frame, the pointer goes down, moves or goes up at a position.</summary>
public readonly record struct PointerScriptEvent(long Frame, PointerScriptEventKind Kind, Vector2 Position);
