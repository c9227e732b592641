/*
 * Separates events that switch the pointer's down state from moves.
 */
namespace Grainfall.Platform.Input;

public enum PointerScriptEventKind
{
    Down,
    Move,
    Up,
}
