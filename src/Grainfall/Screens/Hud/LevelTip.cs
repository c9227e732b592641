using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.Screens.Hud;

/// <summary>
/// The level's one-line tip under the level label: up while the start menu is, and for the first
/// <see cref="PlaySeconds"/> of play. A level without a tip shows nothing.
/// </summary>
public sealed class LevelTip : Component
{
    public const float PlaySeconds = 6f;

    /// <summary>The shown part (a pill with the text).</summary>
    public SceneObject? View;

    /// <summary>Shown while play runs: the HUD's play buttons.</summary>
    public UiGroup? Play;

    private float _played;

    public bool IsShown => View is { ActiveSelf: true };

    protected override void OnFrame()
    {
        if (View is null)
        {
            return;
        }

        if (Play is { Shown: true })
        {
            _played += Engine.Time.DeltaTime;
        }

        var show = _played < PlaySeconds && GameManager.Instance is not ({ Won: true } or { Lost: true });
        if (View.ActiveSelf != show)
        {
            View.SetActive(show);
        }
    }
}
