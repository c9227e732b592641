using System.Collections;
using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>
/// Base of everything that lives on a <see cref="SceneObject"/>.
/// <para>
/// Execution order, written once here and kept by <see cref="Engine.RunFrame"/>:
/// <list type="number">
/// <item>OnCreate: once, when the object is first switched on in the hierarchy. When a scene
/// loads, every object of the scene is built first and only then do the creation steps run, in
/// scene order; an object created during a frame runs its creation step at once.</item>
/// <item>OnEnabled: after OnCreate, and again each time the component or its object is switched on.</item>
/// <item>OnStart: once, before the component's first physics step or frame step.</item>
/// <item>OnPhysicsStep: every fixed 1/60 s step, before the physics world moves (whose contact
/// notifications go to the components that listen for them, after the step).</item>
/// <item>OnFrame, then (after every component's OnFrame) OnAfterFrame.</item>
/// <item>OnDisabled: when switched off, and before destruction.</item>
/// <item>OnDestroyed: at the end of the frame in which the object was destroyed, or when its scene unloads.</item>
/// </list>
/// OnCreate and OnDestroyed are virtual so that a base class can run its own step first.
/// </para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component lives on.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Engine Engine => SceneObject.Engine;

    /// <summary>The component's own switch.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!Created || !SceneObject.ActiveInHierarchy || SceneObject.IsDestroyed)
            {
                return;
            }

            if (value)
            {
                OnEnabled();
            }
            else
            {
                OnDisabled();
            }
        }
    }

    /// <summary>Switched on itself and its object switched on in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject.ActiveInHierarchy && !SceneObject.IsDestroyed;

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>The object's tag (shorthand).</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>World position of the object (shorthand).</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set => SceneObject.Position = value;
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>The app was sent to the background (true) or brought back (false).</summary>
    protected internal virtual void OnAppPause(bool paused)
    {
    }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle? handle) => Engine.Routines.Stop(handle);

    /// <summary>
    /// A routine of this component made ahead and stopped; <see cref="RunRoutine"/> starts it once,
    /// without garbage (for a one-off that happens mid-level).
    /// </summary>
    public RoutineHandle PrepareRoutine(IEnumerator routine) => RoutineScheduler.Prepared(this, routine);

    /// <summary>Starts a routine made by <see cref="PrepareRoutine"/>, as <see cref="StartRoutine"/> would.</summary>
    public void RunRoutine(RoutineHandle prepared) => Engine.Routines.RunPrepared(prepared);

    /// <summary>
    /// A routine of this component that waits and then calls <paramref name="step"/>, made stopped;
    /// <see cref="RestartRoutine"/> runs it, as often as needed, without garbage.
    /// </summary>
    public RoutineHandle TimedRoutine(Action step) => RoutineScheduler.Timed(this, step);

    /// <summary>Stops a <see cref="TimedRoutine"/> and starts it again to wait <paramref name="seconds"/>, as a new routine would.</summary>
    /// <returns>The handle that now runs it; keep it in place of the old one.</returns>
    public RoutineHandle RestartRoutine(RoutineHandle timed, float seconds) => Engine.Routines.Restart(timed, seconds);

    /// <summary>Destroys <paramref name="target"/> after <paramref name="seconds"/>, as a routine of this component that waits and then destroys it (unless it is gone) would.</summary>
    public void DestroyAfter(SceneObject target, float seconds) => Engine.Routines.DestroyAfter(this, target, seconds);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time, under the action's method name.</summary>
    public void CallLater(Action action, float seconds) => Engine.Routines.CallLater(this, action, seconds);

    /// <summary>Cancels every pending delayed call of this component with that name.</summary>
    public void CancelCall(string name) => Engine.Routines.CancelCalls(this, name);

    /// <summary>Whether a delayed call of that name is pending on this component.</summary>
    public bool IsCallPending(string name) => Engine.Routines.IsCallPending(this, name);
}
