using System.Collections;

namespace Grainfall.Platform.Core;

/// <summary>
/// A routine body that waits once and then does one thing (calls a step, or destroys an object
/// that is still there), the way a two-line iterator would; unlike one, it can be armed again, so
/// routines started per ball need no fresh body.
/// </summary>
internal sealed class WaitOnceRoutine(Action? step) : IEnumerator
{
    private readonly Wait _wait = Wait.Unshared();
    private SceneObject? _target;
    private int _phase = 2;

    /// <summary>What it calls once the wait is over, unless it destroys an object instead.</summary>
    public Action? Step { get; } = step;

    public object? Current { get; private set; }

    public void ArmCall(float seconds)
    {
        _target = null;
        Arm(seconds);
    }

    public void ArmDestroy(float seconds, SceneObject target)
    {
        _target = target;
        Arm(seconds);
    }

    /// <summary>Lets go of what it holds, for the pool.</summary>
    public void Clear()
    {
        _target = null;
        Current = null;
        _phase = 2;
    }

    public bool MoveNext()
    {
        switch (_phase)
        {
            case 0:
                _phase = 1;
                Current = _wait;
                return true;
            case 1:
                _phase = 2;
                Current = null;
                if (_target is { } target)
                {
                    _target = null;
                    if (!target.IsDestroyed)
                    {
                        target.Engine.Destroy(target);
                    }
                }
                else
                {
                    Step?.Invoke();
                }

                return false;
            default:
                return false;
        }
    }

    public void Reset() => throw new NotSupportedException();

    private void Arm(float seconds)
    {
        _wait.Rearm(seconds);
        Current = null;
        _phase = 0;
    }
}
