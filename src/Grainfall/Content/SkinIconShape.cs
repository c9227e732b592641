namespace Grainfall.Content;

/// <summary>The outline a skin's picture in the shop takes.</summary>
public enum SkinIconShape
{
    Round,
    Star,
    Triangle,
}
