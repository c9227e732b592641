using System.Globalization;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.Screens.Hud;

/// <summary>Shows "Level N" on the label of its own object.</summary>
public sealed class LevelDisplay : Component
{
    public UiLabel? levelText;

    protected override void OnCreate()
    {
        levelText = GetComponent<UiLabel>();
        if (levelText is not null && GameManager.Instance is { } core)
        {
            levelText.Text = "Level " + core.level.ToString(CultureInfo.InvariantCulture);
        }
    }
}
