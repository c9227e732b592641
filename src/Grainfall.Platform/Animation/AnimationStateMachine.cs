using Grainfall.Platform.Core;

namespace Grainfall.Platform.Animation;

/// <summary>
/// A small animation state machine: named states, bool/float/trigger parameters and transitions
/// that fire on a trigger. The state being entered is readable while a transition runs.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, float> _floats = [];
    private readonly HashSet<string> _triggers = [];
    private readonly List<(string From, string Trigger, string To, float Duration)> _transitions = [];
    private float _transitionLeft;

    public string CurrentState { get; private set; } = "Idle";

    /// <summary>The state a running transition leads to, or none.</summary>
    public string? NextState { get; private set; }

    /// <summary>Called with the state name each time a state is entered.</summary>
    public event Action<string>? StateEntered;

    public void SetStartState(string state) => CurrentState = state;

    /// <summary>From a state ("*" for any), on a trigger, to a state, taking some seconds.</summary>
    public void AddTransition(string from, string trigger, string to, float duration = 0.25f) =>
        _transitions.Add((from, trigger, to, duration));

    public void SetTrigger(string name) => _triggers.Add(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool IsInTransitionTo(string state) => NextState == state;

    protected internal override void OnFrame()
    {
        if (NextState is { } next)
        {
            _transitionLeft -= Engine.Time.DeltaTime;
            if (_transitionLeft <= 0f)
            {
                CurrentState = next;
                NextState = null;
                StateEntered?.Invoke(next);
            }

            return;
        }

        foreach (var t in _transitions)
        {
            if ((t.From == "*" || t.From == CurrentState) && _triggers.Remove(t.Trigger))
            {
                NextState = t.To;
                _transitionLeft = t.Duration;
                break;
            }
        }
    }
}
