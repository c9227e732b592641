using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Animation;

/// <summary>
/// An animation state machine: named states that tween the position, scale and alpha of screen
/// elements, bool, float and trigger parameters, and transitions that fire when their conditions
/// hold. Each frame (game time) it either advances the running transition or, when none runs,
/// fires the first transition of the current state whose conditions hold (transitions from "*"
/// apply to every state but their target). A transition runs to its end; the state being entered
/// is readable meanwhile through <see cref="NextState"/> and <see cref="IsInTransitionTo"/>.
/// </summary>
public sealed class AnimationStateMachine : Component
{
    private readonly Dictionary<string, bool> _bools = [];
    private readonly Dictionary<string, float> _floats = [];
    // Room from the start: the first trigger is often set mid-level.
    private readonly HashSet<string> _triggers = new(4);
    private readonly Dictionary<string, AnimationState> _states = [];
    private readonly List<AnimationTransition> _transitions = [];
    private readonly List<(AnimationPose Pose, Vector2 Position, float Scale, float Alpha)> _from = [];
    private AnimationTransition? _running;
    private float _elapsed;

    public string CurrentState { get; private set; } = "Idle";

    /// <summary>The state a running transition leads to, or none.</summary>
    public string? NextState => _running?.To;

    /// <summary>Called with the state name each time a state is reached.</summary>
    public event Action<string>? StateEntered;

    public IReadOnlyCollection<AnimationState> States => _states.Values;

    /// <summary>A state, made on first use.</summary>
    public AnimationState State(string name)
    {
        if (!_states.TryGetValue(name, out var s))
        {
            s = new AnimationState(name);
            _states[name] = s;
        }

        return s;
    }

    /// <summary>Makes a state current at once, its poses applied without a tween.</summary>
    public void SetStartState(string state)
    {
        _running = null;
        CurrentState = state;
        if (_states.TryGetValue(state, out var s))
        {
            foreach (var p in s.Poses)
            {
                Apply(p, p.Target.AnchoredPosition, p.Target.Scale, p.Target.Alpha, 1f);
                if (p.Active is { } on)
                {
                    p.Target.SceneObject.SetActive(on);
                }
            }
        }
    }

    public AnimationTransition AddTransition(string from, string to, float duration, params AnimationCondition[] when)
    {
        var t = new AnimationTransition(from, to, duration, when);
        _transitions.Add(t);
        return t;
    }

    public void AddTransition(AnimationTransition transition) => _transitions.Add(transition);

    /// <summary>From a state ("*" for any), on a trigger, to a state, taking some seconds.</summary>
    public void AddTransition(string from, string trigger, string to, float duration = 0.25f) =>
        _transitions.Add(new AnimationTransition(from, to, duration, [AnimationCondition.Trigger(trigger)]) { CanTransitionToSelf = true });

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public bool IsInTransitionTo(string state) => _running is not null && _running.To == state;

    /// <summary>Runs the machine for one frame of <paramref name="delta"/> seconds (the engine calls it each frame).</summary>
    public void Advance(float delta)
    {
        if (_running is null)
        {
            TryStart();
            if (_running is null)
            {
                return;
            }
        }

        _elapsed += delta;
        var t = _running.Duration <= 0f ? 1f : Math.Clamp(_elapsed / _running.Duration, 0f, 1f);
        var k = EasingCurves.Apply(_running.Easing, t);
        foreach (var (pose, position, scale, alpha) in _from)
        {
            Apply(pose, position, scale, alpha, k);
        }

        if (t >= 1f)
        {
            Finish();
        }
    }

    protected internal override void OnFrame() => Advance(Engine.Time.DeltaTime);

    /// <summary>
    /// Room for every parameter the transitions read and for the poses of the largest state: the
    /// win and loss screens' machines first set them mid-level, which then makes no garbage.
    /// </summary>
    protected internal override void OnStart()
    {
        var bools = 0;
        var floats = 0;
        foreach (var t in _transitions)
        {
            foreach (var c in t.Conditions)
            {
                switch (c.Kind)
                {
                    case AnimationConditionKind.True or AnimationConditionKind.False:
                        bools++;
                        break;
                    case AnimationConditionKind.Greater or AnimationConditionKind.Less:
                        floats++;
                        break;
                }
            }
        }

        _bools.EnsureCapacity(_bools.Count + bools);
        _floats.EnsureCapacity(_floats.Count + floats);
        var poses = 0;
        foreach (var state in _states.Values)
        {
            poses = Math.Max(poses, state.Poses.Count);
        }

        _from.EnsureCapacity(poses);
    }

    private void TryStart()
    {
        foreach (var t in _transitions)
        {
            if ((t.From == CurrentState || (t.From == "*" && (t.To != CurrentState || t.CanTransitionToSelf))) && Holds(t))
            {
                foreach (var c in t.Conditions)
                {
                    if (c.Kind == AnimationConditionKind.Trigger)
                    {
                        _triggers.Remove(c.Parameter);
                    }
                }

                Begin(t);
                return;
            }
        }
    }

    private bool Holds(AnimationTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var ok = c.Kind switch
            {
                AnimationConditionKind.True => GetBool(c.Parameter),
                AnimationConditionKind.False => !GetBool(c.Parameter),
                AnimationConditionKind.Trigger => _triggers.Contains(c.Parameter),
                AnimationConditionKind.Greater => GetFloat(c.Parameter) > c.Value,
                AnimationConditionKind.Less => GetFloat(c.Parameter) < c.Value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Begin(AnimationTransition t)
    {
        _running = t;
        _elapsed = 0f;
        _from.Clear();
        if (_states.TryGetValue(t.To, out var s))
        {
            foreach (var p in s.Poses)
            {
                _from.Add((p, p.Target.AnchoredPosition, p.Target.Scale, p.Target.Alpha));
                if (p.Active == true)
                {
                    p.Target.SceneObject.SetActive(true);
                }
            }
        }
    }

    private void Finish()
    {
        var t = _running!;
        _running = null;
        CurrentState = t.To;
        if (_states.TryGetValue(t.To, out var s))
        {
            foreach (var p in s.Poses)
            {
                if (p.Active == false)
                {
                    p.Target.SceneObject.SetActive(false);
                }
            }

            s.Reached?.Invoke();
        }

        StateEntered?.Invoke(t.To);
    }

    private static void Apply(AnimationPose p, Vector2 position, float scale, float alpha, float k)
    {
        var e = p.Target;
        if (p.Position is { } to)
        {
            e.AnchoredPosition = Vector2.Lerp(position, to, k);
        }

        if (p.Scale is { } s)
        {
            e.Scale = scale + ((s - scale) * k);
        }

        if (p.Alpha is { } a)
        {
            e.Alpha = alpha + ((a - alpha) * Math.Clamp(k, 0f, 1f));
        }
    }
}
