using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.Screens.Menu;

/// <summary>
/// The logo shows with the start menu, and for a moment as a level opens straight into play; the
/// first dig ends that moment, since the logo lies over the top of the level the player digs.
/// </summary>
public sealed class LogoView : Component
{
    public UiGroup? group;

    /// <summary>The start menu's animation, given by the level's screens when there is a menu.</summary>
    public AnimationStateMachine? menu;

    private double shownAt;

    protected override void OnStart()
    {
        shownAt = Engine.Time.Time;
    }

    protected override void OnFrame()
    {
        if (group is null)
        {
            return;
        }

        var menuShown = menu is not null && menu.GetBool(StartMenuScreen.ShowBool);
        var shown = menuShown || (!Cutter.cutstart && Engine.Time.Time - shownAt < Logo.SplashSeconds);
        group.Alpha += ((shown ? 1f : 0f) - group.Alpha) * 0.15f;
    }
}
