namespace Grainfall.Platform.Animation;

/// <summary>Shapes of a tween's progress.</summary>
public enum Easing
{
    Linear,
    OutCubic,
    InCubic,
    InOutSine,

    /// <summary>Overshoots a little and settles: for things that pop in.</summary>
    OutBack,
}
