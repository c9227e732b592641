using System.Globalization;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.Screens.Hud;

/// <summary>Shows "Level N", or the name of a level of the player's own, on the label of its own object.</summary>
public sealed class LevelDisplay : Component
{
    /// <summary>The most characters the level pill holds; a longer name is cut with "...".</summary>
    public const int MaxShown = 18;

    private const float FullSize = 54f;

    public UiLabel? levelText;

    /// <summary>The pill's words and their size: a name shrinks as it grows, so it stays inside the pill.</summary>
    public static (string Text, float Size) Caption(int level, string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return ("Level " + level.ToString(CultureInfo.InvariantCulture), FullSize);
        }

        var text = name.Length > MaxShown ? name[..(MaxShown - 3)].TrimEnd() + "..." : name;
        return (text, MathF.Min(FullSize, 520f / text.Length));
    }

    protected override void OnCreate()
    {
        levelText = GetComponent<UiLabel>();
        if (levelText is not null && GameManager.Instance is { } core)
        {
            (levelText.Text, levelText.FontSize) = Caption(core.level, core.levelName);
        }
    }
}
