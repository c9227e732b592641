using Grainfall.Platform.Core;

namespace Grainfall.Editor;

/// <summary>In a level of one's own, the back key leaves it rather than the game.</summary>
public sealed class LeaveOnBack : Component
{
    public Action? Leave { get; set; }

    protected override void OnFrame()
    {
        if (Engine.Pointer.BackPressed)
        {
            Leave?.Invoke();
        }
    }
}
