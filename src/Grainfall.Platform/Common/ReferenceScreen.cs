namespace Grainfall.Platform.Common;

/// <summary>The 540×960 screen that pointer positions, the camera and the screen elements are laid out on.</summary>
public static class ReferenceScreen
{
    public const float Width = 540f;
    public const float Height = 960f;
}
