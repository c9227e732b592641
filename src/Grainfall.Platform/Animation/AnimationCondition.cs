namespace Grainfall.Platform.Animation;

/// <summary>A test of one parameter of a state machine; a transition fires when all of its conditions hold.</summary>
public readonly record struct AnimationCondition(string Parameter, AnimationConditionKind Kind, float Value = 0f)
{
    public static AnimationCondition IsTrue(string name) => new(name, AnimationConditionKind.True);

    public static AnimationCondition IsFalse(string name) => new(name, AnimationConditionKind.False);

    /// <summary>Holds while the trigger is set; firing the transition consumes it.</summary>
    public static AnimationCondition Trigger(string name) => new(name, AnimationConditionKind.Trigger);

    public static AnimationCondition Greater(string name, float value) => new(name, AnimationConditionKind.Greater, value);

    public static AnimationCondition Less(string name, float value) => new(name, AnimationConditionKind.Less, value);
}
