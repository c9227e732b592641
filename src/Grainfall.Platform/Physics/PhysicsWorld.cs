using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Grainfall.Platform.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>
/// The 2-D physics world of a run (1 unit = 1 metre, y up), the engine's fixed-step hook: the
/// engine steps it at the fixed 1/60 s of the frame order; bodies are never added or removed
/// inside a step, and contacts that begin during a step are delivered after it, in a stable order,
/// to the components that listen for them (<see cref="ITriggerListener"/>, <see cref="ICollisionListener"/>).
/// </summary>
public sealed class PhysicsWorld : IFixedStepHook
{
    /// <summary>Aether's linear slop: shorter edges are accepted silently and break contacts.</summary>
    private const float WeldDistance = 0.005f;

    /// <summary>Contacts made room for per body; a settled pile of 120 balls in dug sand peaks near 16.</summary>
    private const int ContactsPerBody = 24;

    private readonly World _world;
    private readonly ContinuousCollision _continuous;
    private readonly ContactReserve _reserve;
    private readonly BroadPhaseReserve _treeReserve;
    private bool _bodiesArrived;
    private readonly List<BodyState> _bodies = [];
    private readonly Dictionary<Body2D, BodyState> _bodyOf = [];
    private readonly List<ColliderState> _colliders = [];
    private readonly Dictionary<Collider, ColliderState> _colliderOf = [];
    // Sized for a full cart's pile, so it does not grow mid-level (a resize is a large allocation).
    private readonly Dictionary<(ColliderState, ColliderState), ContactPair> _pairs = new(1024);
    private List<ContactRecord> _events = [];
    private List<ContactRecord> _delivering = [];
    // As many pairs as that can part in one step.
    private readonly List<(ColliderState, ColliderState)> _apart = new(1024);
    // One out at a time: a notification cannot start another delivery.
    private readonly SnapshotPool<Component> _receivers = new();
    private long _nextColliderId;
    private long _ownBytesInStep;
    private bool _structureDirty;

    private PhysicsWorld()
    {
        _world = new World(new AVector2(0f, -9.81f));
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _world.ContactManager.PreSolve = OnPreSolve;
        _continuous = new ContinuousCollision(_world);
        _reserve = new ContactReserve(_world);
        _treeReserve = new BroadPhaseReserve(_world);
        _receivers.Reserve(16);

        // Made at their first use, which is the first ball taken out mid-level: made now instead.
        _ = EqualityComparer<Body>.Default;
        _ = EqualityComparer<BodyState>.Default;
        LibraryFirstUses();
    }

    /// <summary>
    /// What the physics library makes at its first use of a path, done in a world of its own: the
    /// first chain piece taken off a body with a ball resting on it (the first dig of a region that
    /// starts after a level's first second) made 88 B mid-level. The game's world is not touched.
    /// </summary>
    private static void LibraryFirstUses()
    {
        var world = new World(new AVector2(0f, -9.81f));
        var ground = world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        var chain = ground.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.ChainShape(new Vertices([new AVector2(-1f, 0f), new AVector2(0f, 0f), new AVector2(1f, 0f)])));
        var ball = world.CreateBody(new AVector2(0f, 0.09f), 0f, BodyType.Dynamic);
        ball.CreateCircle(0.1f, 1f);
        for (var i = 0; i < 3; i++)
        {
            world.Step(1f / 60f);
        }

        ground.Remove(chain);
        ground.Add(chain);
        world.Step(1f / 60f);
        world.Clear();
    }

    /// <summary>The engine's world, made and hooked into its fixed step the first time it is asked for.</summary>
    internal static PhysicsWorld Of(Engine engine)
    {
        switch (engine.FixedStep)
        {
            case PhysicsWorld world:
                return world;
            case null:
                var made = new PhysicsWorld();
                engine.FixedStep = made;
                return made;
            default:
                throw new InvalidOperationException($"The engine's fixed step already drives a {engine.FixedStep.GetType().Name}.");
        }
    }

    /// <summary>
    /// Bytes the physics library (and the continuous-collision pass over it) has allocated on this
    /// thread in world steps so far; the contact callbacks' own are not counted. 0 in steady play.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Side of the square tiles (metres, in the body's frame) at which polygon outlines are cut into chains.</summary>
    internal float ChainTileSize { get; set; } = 1f;

    /// <summary>Bodies in the world, the static bodies of colliders without a <see cref="Body2D"/> included.</summary>
    public int BodyCount
    {
        get
        {
            Prepare();
            return _world.BodyList.Count;
        }
    }

    /// <summary>Fixtures that make up a collider (a polygon collider has one per chain piece); 0 when it is not in the world.</summary>
    public int FixtureCountOf(Collider collider)
    {
        Prepare();
        SyncColliders();
        return _colliderOf.TryGetValue(collider, out var s) ? s.FixtureCount : 0;
    }

    /// <summary>Colliders containing the point, in registration order; a polygon collider when the point is inside its solid.</summary>
    public List<Collider> OverlapPoint(Vector2 point)
    {
        Prepare();
        SyncColliders();
        var p = new AVector2(point.X, point.Y);
        var result = new List<Collider>();
        foreach (var s in _colliders)
        {
            if (s.Contains(p))
            {
                result.Add(s.Collider);
            }
        }

        return result;
    }

    internal void AddBody(Body2D body)
    {
        if (_bodyOf.ContainsKey(body))
        {
            return;
        }

        var o = body.SceneObject;
        var b = _world.CreateBody(new AVector2(o.Position.X, o.Position.Y), o.AngleZ * (MathF.PI / 180f), BodyState.ToAether(body.Kind));
        var state = new BodyState(body, b);
        b.Tag = state;
        _bodies.Add(state);
        _bodyOf.Add(body, state);
        _structureDirty = true;
        _bodiesArrived = true;
    }

    internal void RemoveBody(Body2D body)
    {
        if (!_bodyOf.Remove(body, out var state))
        {
            return;
        }

        foreach (var c in _colliders)
        {
            if (c.Owner == state)
            {
                c.Detach(_world);
            }
        }

        _world.Remove(state.Body);
        _bodies.Remove(state);
        _structureDirty = true;
    }

    internal void AddCollider(Collider collider)
    {
        if (_colliderOf.ContainsKey(collider))
        {
            return;
        }

        var state = new ColliderState(collider, _nextColliderId++);
        _colliders.Add(state);
        _colliderOf.Add(collider, state);
        _structureDirty = true;
    }

    internal void RemoveCollider(Collider collider)
    {
        if (!_colliderOf.Remove(collider, out var state))
        {
            return;
        }

        state.Detach(_world);
        _colliders.Remove(state);
    }

    /// <summary>Pushes transforms that the game changed into the bodies (before the step).</summary>
    internal void SyncFromScene()
    {
        Prepare();
        SyncBodies(GameTime.FixedDeltaTime);
        SyncColliders();
    }

    internal void Step(float dt)
    {
        // Components moved bodies in their physics steps, after the first sync.
        Prepare();
        SyncBodies(dt);
        SyncColliders();
        var gravity = new AVector2(Gravity.X, Gravity.Y);
        _world.Gravity = gravity;
        foreach (var b in _bodies)
        {
            b.ApplyGravity(gravity);
        }

        if (_bodiesArrived)
        {
            // Room before play: a pile of balls touches the sand's many short edges and each other, and
            // digging about doubles those edges (the sand is in the tree by now), each a leaf and a branch.
            _bodiesArrived = false;
            var contacts = (ContactsPerBody * _bodies.Count) + 256;
            _reserve.Ensure(contacts);

            // The touching pairs and the contacts begun in one step (a pile landing) have room too.
            _pairs.EnsureCapacity(contacts);
            _events.EnsureCapacity(contacts / 4);
            _delivering.EnsureCapacity(contacts / 4);
            _treeReserve.Ensure(4 * _treeReserve.NodeCount);
        }

        _ownBytesInStep = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _world.Step(dt);
        _continuous.Solve(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before - _ownBytesInStep;
        foreach (var b in _bodies)
        {
            b.SyncOut();
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Touching <= 0)
            {
                _apart.Add(key);
            }
        }

        foreach (var key in _apart)
        {
            _pairs.Remove(key);
        }

        _apart.Clear();
    }

    void IFixedStepHook.BeforeStep() => SyncFromScene();

    void IFixedStepHook.Step(float dt)
    {
        Step(dt);
        DeliverContacts();
    }

    /// <summary>Delivers the begin notifications collected during the last step.</summary>
    internal void DeliverContacts()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // Swapped, not copied: a notification may start the next list (it cannot step the world).
        (_events, _delivering) = (_delivering, _events);
        foreach (var e in _delivering)
        {
            var a = e.A.Collider;
            var b = e.B.Collider;
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
            {
                continue;
            }

            if (e.IsTrigger)
            {
                DeliverTrigger(a, b);
                if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
                {
                    DeliverTrigger(b, a);
                }
            }
            else
            {
                DeliverCollision(new Collision2D(a, b, e.VelocityB - e.VelocityA, e.Point));
                if (a.IsActiveAndEnabled && b.IsActiveAndEnabled)
                {
                    DeliverCollision(new Collision2D(b, a, e.VelocityA - e.VelocityB, e.Point));
                }
            }
        }

        _delivering.Clear();
    }

    /// <summary>
    /// The components that hear of a collider's contacts: its own object's, then its body's object's,
    /// as they were when the delivery began. Rented; give it back with <see cref="ReturnReceivers"/>.
    /// </summary>
    private Component[] Receivers(Collider collider, out int count)
    {
        var own = collider.SceneObject.ComponentList;
        var bodyObject = collider.AttachedBody?.SceneObject;
        var body = bodyObject is not null && bodyObject != collider.SceneObject ? bodyObject.ComponentList : null;
        count = own.Count + (body?.Count ?? 0);
        var all = _receivers.Take(count);
        own.CopyTo(all);
        body?.CopyTo(all, own.Count);
        return all;
    }

    private void ReturnReceivers(Component[] receivers) => _receivers.Return(receivers);

    private void DeliverTrigger(Collider self, Collider other)
    {
        var receivers = Receivers(self, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (receivers[i] is ITriggerListener listener && receivers[i].IsActiveAndEnabled)
                {
                    listener.OnTriggerBegin(other);
                }
            }
        }
        finally
        {
            ReturnReceivers(receivers);
        }
    }

    private void DeliverCollision(Collision2D collision)
    {
        var receivers = Receivers(collision.Collider, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (receivers[i] is ICollisionListener listener && receivers[i].IsActiveAndEnabled)
                {
                    listener.OnCollisionBegin(collision);
                }
            }
        }
        finally
        {
            ReturnReceivers(receivers);
        }
    }

    /// <summary>Hangs new and orphaned colliders on their bodies; runs outside steps only.</summary>
    private void Prepare()
    {
        if (!_structureDirty || _world.IsLocked)
        {
            return;
        }

        _structureDirty = false;
        foreach (var c in _colliders)
        {
            var attached = c.Collider.AttachedBody;
            BodyState? owner = null;
            if (attached is not null)
            {
                _bodyOf.TryGetValue(attached, out owner);
            }

            if (c.Body is null || c.Owner != owner)
            {
                c.Detach(_world);
                c.Attach(_world, owner);
            }
        }
    }

    private void SyncBodies(float dt)
    {
        foreach (var b in _bodies)
        {
            b.SyncIn(dt);
        }
    }

    private void SyncColliders()
    {
        foreach (var c in _colliders)
        {
            c.Sync(WeldDistance, ChainTileSize);
        }
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not ColliderState a || contact.FixtureB.Tag is not ColliderState b)
        {
            return true;
        }

        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, (a, b), out _);
        pair.Touching++;
        if (pair.Reported)
        {
            _ownBytesInStep += GC.GetAllocatedBytesForCurrentThread() - before;
            return true;
        }

        pair.Reported = true;
        var bodyA = contact.FixtureA.Tag == a ? contact.FixtureA.Body : contact.FixtureB.Body;
        var bodyB = contact.FixtureA.Tag == a ? contact.FixtureB.Body : contact.FixtureA.Body;
        var trigger = ColliderState.IsTriggerFixture(contact.FixtureA) || ColliderState.IsTriggerFixture(contact.FixtureB);
        var point = BodyState.FromAether(bodyB.Position);
        if (!trigger && contact.Manifold.PointCount > 0)
        {
            contact.GetWorldManifold(out _, out FixedArray2<AVector2> points);
            point = BodyState.FromAether(points[0]);
        }

        _events.Add(new ContactRecord(a, b, trigger, BodyState.FromAether(bodyA.LinearVelocity), BodyState.FromAether(bodyB.LinearVelocity), point));
        _ownBytesInStep += GC.GetAllocatedBytesForCurrentThread() - before;
        return true;
    }

    /// <summary>A trigger's contact reports touching like any other but never pushes the bodies apart.</summary>
    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (ColliderState.IsTriggerFixture(contact.FixtureA) || ColliderState.IsTriggerFixture(contact.FixtureB))
        {
            contact.Enabled = false;
        }
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not ColliderState a || contact.FixtureB.Tag is not ColliderState b)
        {
            return;
        }

        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, (a, b));
        if (!Unsafe.IsNullRef(ref pair))
        {
            pair.Touching--;
        }
    }
}
