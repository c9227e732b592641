using System.Buffers;
using System.Numerics;
using Grainfall.Platform.Input;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;

namespace Grainfall.Platform.Core;

/// <summary>
/// The root object of a run: it owns the scene objects, the clock, the shared random generator,
/// the log, the routines, the physics world and the pointer, and runs frames in one fixed order:
/// <list type="number">
/// <item>a pending scene load takes effect;</item>
/// <item>start steps of components that have not started;</item>
/// <item>physics steps at a fixed 1/60 s, each: OnPhysicsStep, the world step, then trigger and
/// collision notifications collected during it, in a stable order;</item>
/// <item>pointer events to the hooks, work posted to the main thread, OnFrame, due routines and
/// delayed calls, OnAfterFrame;</item>
/// <item>drawing; then destruction of objects marked during the frame.</item>
/// </list>
/// </summary>
public sealed class Engine
{
    private const int MaxPhysicsStepsPerFrame = 4;

    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _unstarted = [];
    private readonly List<SceneObject> _toDestroy = [];
    private readonly List<SceneObject> _building = [];
    private int _buildDepth;
    private long _order;
    private double _physicsAccumulator;
    private int? _pendingLoad;

    public Engine(EngineLog? log = null, int seed = 0)
    {
        Log = log ?? new EngineLog(Console.Error);
        Time = new GameTime();
        Random = new SharedRandom(seed);
        Routines = new RoutineScheduler(Time);
        Physics = new PhysicsWorld(this);
        Pointer = new PointerInput();
        MainThread = new MainThreadQueue(Time);
    }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public SharedRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; } = new();

    public ResourceFolders Resources { get; } = new();

    public PhysicsWorld Physics { get; }

    public PointerInput Pointer { get; }

    /// <summary>Where services bring their completions back to the game's thread.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Where pointer and back-key input comes from each frame; none means no input.</summary>
    public IInputSource? Input { get; set; }

    /// <summary>Draws step 5 of the frame; none when headless without pictures.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Shared services the game reaches through the engine (store, app services, ...), by type.</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Build index of the active scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Set by the app's quit service; the host loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsLoadPending => _pendingLoad.HasValue;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Raised after a scene load has built the new scene and run its creation steps.</summary>
    public event Action<int>? SceneLoaded;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Asks for a scene; it replaces the active one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
        }

        _pendingLoad = buildIndex;
    }

    /// <summary>Loads a scene at once; only for hosts and tests, outside a frame.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
    }

    /// <summary>A new, empty object. At run time its components' creation steps run as they are added.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name) { Order = _order++, SceneIndex = ActiveSceneIndex };
        _objects.Add(o);
        if (parent is not null)
        {
            o.SetParent(parent, keepWorldPose: false);
        }

        if (_buildDepth > 0)
        {
            _building.Add(o);
        }
        else
        {
            o.Created = true;
        }

        return o;
    }

    /// <summary>
    /// A copy of a template at a world position and rotation, optionally under a parent. The whole
    /// tree is built before any of its creation steps run.
    /// </summary>
    public SceneObject Create(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        _buildDepth++;
        SceneObject root;
        try
        {
            root = CreateObject(template.Name);
            template.Build(root);
            if (parent is not null)
            {
                root.SetParent(parent, keepWorldPose: false);
            }

            root.Position = position;
            root.Rotation = rotation;
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            RunBuiltCreation();
        }

        return root;
    }

    public SceneObject Create(ObjectTemplate template, Vector3 position) => Create(template, position, Quaternion.Identity);

    /// <summary>Marks an object (and its descendants) for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed || o.IsMarkedForDestruction)
        {
            return;
        }

        o.IsMarkedForDestruction = true;
        _toDestroy.Add(o);
    }

    /// <summary>Keeps the object through scene loads; a child is moved to the root first.</summary>
    public void MarkToSurvive(SceneObject o)
    {
        if (o.Parent is not null)
        {
            o.SetParent(null);
        }

        o.SurvivesSceneLoad = true;
        foreach (var d in o.SelfAndDescendants())
        {
            d.SceneIndex = -1;
        }
    }

    /// <summary>The first component of that class on a live object that is switched on, in creation order.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component of that class on live objects that are switched on, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is T t)
                    {
                        result.Add(t);
                    }
                }
            }
        }

        return result;
    }

    public SceneObject? FindWithTag(string tag) => _objects.Find(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag) => _objects.FindAll(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Runs one whole frame that advanced <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Time.Advance(unscaledDelta);

        ApplyPendingLoad();
        StartPending();

        _physicsAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            PhysicsStep();
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            // A long stall must not make the game spiral; drop the rest of the backlog.
            _physicsAccumulator = Math.Min(_physicsAccumulator, GameTime.FixedDeltaTime);
        }

        if (Input is not null)
        {
            Pointer.Apply(Input.Read(Time.FrameCount));
        }
        else
        {
            Pointer.Apply(Pointer.Current with { Pressed = false, Released = false, Back = false });
        }

        Pointer.Dispatch(this);
        MainThread.RunDue();
        ForEachStarted(static c => c.OnFrame());
        Routines.RunDue();
        ForEachStarted(static c => c.OnAfterFrame());

        Renderer?.Draw(this);
        DestroyMarked();
        Time.EndFrame();
    }

    /// <summary>Tells every live component that the app went to the background or came back.</summary>
    public void SetPaused(bool paused) => ForEachLive(c => c.OnAppPause(paused));

    /// <summary>Ends the run: every object, persistent ones too, is switched off and destroyed.</summary>
    public void Shutdown()
    {
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent is null)
            {
                DestroyNow(o);
            }
        }

        DestroyMarked();
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        var o = c.SceneObject;
        if (o.Created && o.ActiveInHierarchy && !o.IsDestroyed)
        {
            RunCreate(c);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        if (root.IsDestroyed || (!root.Created && _buildDepth > 0))
        {
            return;
        }

        if (active)
        {
            Activate(root);
        }
        else
        {
            Deactivate(root, root);
        }
    }

    private void Activate(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        o.Created = true;
        foreach (var c in o.Components.ToArray())
        {
            if (!c.Created)
            {
                RunCreate(c);
            }
            else if (c.Enabled)
            {
                c.OnEnabled();
            }
        }

        foreach (var child in o.Children.ToArray())
        {
            Activate(child);
        }
    }

    private static void Deactivate(SceneObject o, SceneObject root)
    {
        if (o != root && !o.ActiveSelf)
        {
            return;
        }

        foreach (var c in o.Components.ToArray())
        {
            if (c.Created && c.Enabled)
            {
                c.OnDisabled();
            }
        }

        foreach (var child in o.Children.ToArray())
        {
            Deactivate(child, root);
        }
    }

    private void RunCreate(Component c)
    {
        c.Created = true;
        c.OnCreate();
        if (c.Enabled && c.IsActiveAndEnabled)
        {
            c.OnEnabled();
        }

        _unstarted.Add(c);
    }

    private void RunBuiltCreation()
    {
        var built = _building.ToArray();
        _building.Clear();
        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            o.Created = true;
            foreach (var c in o.Components.ToArray())
            {
                if (!c.Created && !o.IsDestroyed)
                {
                    RunCreate(c);
                }
            }
        }

        // Objects built switched off get their creation steps when they are first switched on.
        foreach (var o in built)
        {
            if (!o.ActiveInHierarchy)
            {
                o.Created = false;
            }
        }
    }

    private void ApplyPendingLoad()
    {
        if (_pendingLoad is not { } index)
        {
            return;
        }

        _pendingLoad = null;
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent is null && !o.SurvivesSceneLoad && !o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }

        DestroyMarked();
        ActiveSceneIndex = index;
        Time.SceneStartTime = Time.Time;
        _buildDepth++;
        try
        {
            Scenes.BuilderOf(index)(this);
        }
        finally
        {
            _buildDepth--;
        }

        RunBuiltCreation();
        SceneLoaded?.Invoke(index);
    }

    private void StartPending()
    {
        if (_unstarted.Count == 0)
        {
            return;
        }

        var pending = _unstarted.ToArray();
        foreach (var c in pending)
        {
            EnsureStarted(c);
        }

        _unstarted.RemoveAll(c => c.Started || c.SceneObject.IsDestroyed);
    }

    private static void EnsureStarted(Component c)
    {
        if (!c.Started && c.Created && c.IsActiveAndEnabled)
        {
            c.Started = true;
            c.OnStart();
        }
    }

    private void PhysicsStep()
    {
        Physics.SyncFromScene();
        ForEachStarted(static c => c.OnPhysicsStep());
        Physics.Step(GameTime.FixedDeltaTime);
        Physics.DeliverContacts();
    }

    private void ForEachStarted(Action<Component> step)
    {
        // A snapshot: components added during the pass wait for the next one. Pooled, since this
        // runs several times a frame over every component.
        var count = _components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            _components.CopyTo(snapshot);
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (!c.Created || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                EnsureStarted(c);
                if (c.IsActiveAndEnabled)
                {
                    step(c);
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private void ForEachLive(Action<Component> step)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.Created && c.IsActiveAndEnabled)
            {
                step(c);
            }
        }
    }

    private void DestroyNow(SceneObject o)
    {
        if (!o.IsMarkedForDestruction)
        {
            o.IsMarkedForDestruction = true;
            _toDestroy.Add(o);
        }
    }

    private void DestroyMarked()
    {
        while (_toDestroy.Count > 0)
        {
            var batch = _toDestroy.ToArray();
            _toDestroy.Clear();
            foreach (var root in batch)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }

                var all = root.SelfAndDescendants().ToArray();
                foreach (var o in all)
                {
                    foreach (var c in o.Components)
                    {
                        if (c.Created && c.IsActiveAndEnabled)
                        {
                            c.OnDisabled();
                        }
                    }
                }

                foreach (var o in all)
                {
                    foreach (var c in o.Components)
                    {
                        if (c.Created)
                        {
                            c.OnDestroyed();
                        }
                    }

                    o.IsDestroyed = true;
                }

                root.SetParent(null, keepWorldPose: false);
            }
        }

        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.SceneObject.IsDestroyed);
        _unstarted.RemoveAll(static c => c.SceneObject.IsDestroyed);
        Routines.Prune();
    }
}
