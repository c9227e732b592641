namespace Grainfall.Platform.Animation;

/// <summary>From a state ("*" for any other) to a state, when every condition holds, over some seconds.</summary>
public sealed record AnimationTransition(string From, string To, float Duration, AnimationCondition[] Conditions)
{
    public Easing Easing { get; set; } = Easing.OutCubic;

    /// <summary>A transition from "*" may also restart its own target state (for triggers).</summary>
    public bool CanTransitionToSelf { get; init; }
}
