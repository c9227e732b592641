/*
 * Tells a PointerHook which entries a press or release calls.
 */
namespace Grainfall.Platform.Input;

public enum PointerEventKind
{
    Down,
    Up,
}
