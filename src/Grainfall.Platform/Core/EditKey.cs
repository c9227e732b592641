namespace Grainfall.Platform.Core;

/// <summary>The keys a desktop tool screen asks about, beyond the pointer and the back key.</summary>
public enum EditKey
{
    Undo,
    Redo,
    TestPlay,
    Delete,
    Save,
}
