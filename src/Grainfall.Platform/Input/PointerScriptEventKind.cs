namespace Grainfall.Platform.Input;

public enum PointerScriptEventKind
{
    Down,
    Move,
    Up,

    /// <summary>The mouse wheel turned; the event's x holds the notches (positive looks up).</summary>
    Wheel,
}
