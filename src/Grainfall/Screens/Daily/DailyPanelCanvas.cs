using Grainfall.Platform.Core;

namespace Grainfall.Screens.Daily;

/// <summary>On the daily panel's canvas: whoever switches the canvas on gets a fresh panel.</summary>
public sealed class DailyPanelCanvas : Component
{
    public DailyRewardsInterface? panel;

    protected override void OnEnabled() => panel?.Refresh();
}
