using System.Numerics;
using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Animation;

/// <summary>A named state of a state machine: the poses its elements tween to.</summary>
public sealed class AnimationState
{
    public AnimationState(string name) => Name = name;

    public string Name { get; }

    public List<AnimationPose> Poses { get; } = [];

    /// <summary>Called when the state has been reached.</summary>
    public Action? Reached { get; set; }

    public AnimationState Pose(UiElement target, Vector2? position = null, float? scale = null, float? alpha = null, bool? active = null)
    {
        Poses.Add(new AnimationPose(target, position, scale, alpha, active));
        return this;
    }
}
