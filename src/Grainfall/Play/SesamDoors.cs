using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Play;

/// <summary>Doors that open once, when the first ball reaches their trigger plate.</summary>
public sealed class SesamDoors : Component, ITriggerListener
{
    public AnimationPlayer? Doors;
    public AnimationPlayer? trigger;
    private bool _done;

    public bool IsOpen => _done;

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Ball.BallTag || _done)
        {
            return;
        }

        Doors?.Play();
        trigger?.Play();
        _done = true;
    }
}
