using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Terrain;

namespace Grainfall.Screens;

/// <summary>
/// The logo shows with the start menu, and for a moment as a level opens straight into play; the
/// first dig ends that moment, since the logo lies over the top of the level the player digs.
/// </summary>
public sealed class LogoView : Component
{
    /// <summary>Seconds the logo stays at the start of a level that opens without the menu.</summary>
    public const float SplashTime = 2f;

    public UiGroup? group;
    private UIManager? ui;
    private double shownAt;

    protected override void OnStart()
    {
        ui = Engine.FindObjectOfType<UIManager>();
        shownAt = Engine.Time.Time;
    }

    protected override void OnFrame()
    {
        if (group is null)
        {
            return;
        }

        var menuShown = ui?.menuAnim is { } menu && menu.GetBool(UIManager.ShowBool);
        var shown = menuShown || (!Cutter.cutstart && Engine.Time.Time - shownAt < SplashTime);
        group.Alpha += ((shown ? 1f : 0f) - group.Alpha) * 0.15f;
    }
}
