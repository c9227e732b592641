using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.Screens.Hud;

/// <summary>
/// The level's one-line tip: up while the start menu is, under the menu's title (or, in a level
/// that opens without the logo, where it sits in play, since the level itself shows there), and for
/// the first <see cref="PlaySeconds"/> of play under the level label and the count, once the logo's
/// splash over that place has gone. A level without a tip shows nothing.
/// </summary>
public sealed class LevelTip : Component
{
    public const float PlaySeconds = 6f;

    /// <summary>Where the tip sits in play: under the level label and the goal count.</summary>
    public static readonly UiBox InPlay = new(UiAnchor.Top, 0f, 252f, 1000f, 84f);

    /// <summary>Where it sits while the start menu is up: under the menu's title, clear of its gems.</summary>
    public static readonly UiBox OnMenu = new(UiAnchor.Top, 0f, 620f, 1000f, 84f);

    /// <summary>The shown part (a pill with the text).</summary>
    public SceneObject? View;

    /// <summary>Shown while play runs: the HUD's play buttons.</summary>
    public UiGroup? Play;

    private float _played;
    private double _openedAt;

    /// <summary>Where the tip sits now.</summary>
    public UiBox Placement => View?.GetComponent<UiElement>()?.Box ?? OnMenu;

    public bool IsShown => View is { ActiveSelf: true };

    protected override void OnStart() => _openedAt = Engine.Time.Time;

    protected override void OnFrame()
    {
        if (View is null)
        {
            return;
        }

        var playing = Play is { Shown: true };
        var splashTime = !Cutter.cutstart && Engine.Time.Time - _openedAt < Logo.SplashSeconds;

        // One look for the logo a frame, and none once play is past the splash: it walks every object.
        var logoShown = (!playing || splashTime) && Engine.FindWithTag(Logo.LogoTag) is { IsMarkedForDestruction: false };
        var splash = playing && splashTime && logoShown;
        if (playing && !splash)
        {
            _played += Engine.Time.DeltaTime;
        }

        if (View.GetComponent<UiElement>() is { } element)
        {
            var at = playing || !logoShown ? InPlay : OnMenu;
            if (element.Box != at)
            {
                element.Box = at;
            }
        }

        var show = !splash && _played < PlaySeconds && GameManager.Instance is not ({ Won: true } or { Lost: true });
        if (View.ActiveSelf != show)
        {
            View.SetActive(show);
        }
    }
}
