/*
 * Selects the test AnimationStateMachine.Holds applies to a parameter; Greater and Less are
 * strict.
 */
namespace Grainfall.Platform.Animation;

public enum AnimationConditionKind
{
    True,
    False,
    Trigger,
    Greater,
    Less,
}
