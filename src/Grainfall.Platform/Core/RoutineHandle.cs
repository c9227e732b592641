using System.Collections;

namespace Grainfall.Platform.Core;

/// <summary>A running timed routine; stop it through its owner or the scheduler.</summary>
public sealed class RoutineHandle
{
    private bool _running = true;

    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; internal set; }

    internal IEnumerator Body { get; }

    /// <summary>Handed out by no one: the scheduler takes it back when the routine ends.</summary>
    internal bool Pooled { get; init; }

    internal double ResumeAt { get; set; }

    internal long ResumeFrame { get; set; }

    /// <summary>False once the routine finished, was stopped or its object was destroyed.</summary>
    public bool IsRunning
    {
        get => _running && !Owner.SceneObject.IsDestroyed;
        internal set => _running = value;
    }
}
