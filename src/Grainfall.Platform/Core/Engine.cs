using System.Numerics;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Core;

/// <summary>
/// The root object of a run: it owns the scene objects, the clock, the shared random generator,
/// the log, the routines and the pointer, and runs frames in one fixed order:
/// <list type="number">
/// <item>a pending scene load takes effect;</item>
/// <item>start steps of components that have not started;</item>
/// <item>fixed 1/60 s steps, each: OnPhysicsStep, then the <see cref="FixedStep"/> hook (the physics
/// world steps and delivers the contacts that began during it, in a stable order);</item>
/// <item>pointer events to the hooks, work posted to the main thread, OnFrame, due routines and
/// delayed calls, OnAfterFrame;</item>
/// <item>drawing; then destruction of objects marked during the frame.</item>
/// </list>
/// </summary>
public sealed partial class Engine
{
    private const int MaxPhysicsStepsPerFrame = 4;

    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _unstarted = [];
    // Room from the start: the first ball taken out is often the first destruction of a run.
    private readonly List<SceneObject> _toDestroy = new(16);
    private readonly SnapshotPool<Component> _componentSnapshots = new();
    private readonly SnapshotPool<SceneObject> _childSnapshots = new();
    private readonly List<SceneObject> _destroyBatch = new(16);
    private readonly List<SceneObject> _destroyTree = new(16);
    private bool _destroying;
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
        Pointer = new PointerInput();
        MainThread = new MainThreadQueue(Time);
    }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public SharedRandom Random { get; }

    public RoutineScheduler Routines { get; }

    public SceneRegistry Scenes { get; } = new();

    public ResourceFolders Resources { get; } = new();

    public PointerInput Pointer { get; }

    /// <summary>Where services bring their completions back to the game's thread.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>Where pointer and back-key input comes from each frame; none means no input.</summary>
    public IInputSource? Input { get; set; }

    /// <summary>Driven by every fixed step after the components' physics steps (the physics world); none when nothing moves by itself.</summary>
    public IFixedStepHook? FixedStep { get; set; }

    /// <summary>Draws step 5 of the frame; none when headless without pictures.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>What the host hands to the game through the engine (settings store, clock, app services, audio device, ...), one per type.</summary>
    public InstanceRegistry Registry { get; } = new();

    /// <summary>Build index of the active scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Set by the app's quit service; the host loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool IsLoadPending => _pendingLoad.HasValue;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public void RequestQuit() => QuitRequested = true;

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
}
