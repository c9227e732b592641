namespace Grainfall.Platform.Ui;

/// <summary>How screen text is set: the gap between letters, and text too wide for its box drawn smaller to fit.</summary>
public static class UiText
{
    /// <summary>Extra space after each letter, as a share of the letter height.</summary>
    public const float SpacingPerSize = 1f / 40f;

    /// <summary>The letter height text of <paramref name="width"/> at <paramref name="size"/> is drawn at in a box <paramref name="boxWidth"/> wide.</summary>
    public static float FittedSize(float size, float width, float boxWidth) =>
        width > boxWidth && boxWidth > 0f ? size * boxWidth / width : size;
}
