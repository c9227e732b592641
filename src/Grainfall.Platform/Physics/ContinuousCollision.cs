/*
 * Finds the earliest impact left in the step, moves the two bodies to it, solves a small island
 * for the time that remains, and repeats until no impact comes before the end of the step. Solve
 * drives this loop: FirstImpact picks the contact, and ResolveImpact handles it with help from
 * GatherTouching. Progress lives in the library's own objects: Alpha0 in each sweep, the cached
 * impact time, flags and count on each contact, and the world's one island. PhysicsWorld.Step
 * calls Solve straight after World.Step with the same dt.
 */
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using A = Grainfall.Platform.Physics.AetherAccess;

namespace Grainfall.Platform.Physics;

/// <summary>
/// The physics library's time-of-impact pass (balls against sand and moving hazards, so fast balls
/// cannot pass through a thin wall in one step), run by us after the library's step with its own
/// pass switched off. It is the same pass, step for step, except that the distance proxies reuse
/// arrays: the library makes two new arrays for every pair it checks, thousands a second in play.
/// </summary>
internal sealed class ContinuousCollision
{
    /// <summary>A polygon has at most this many vertices in the library.</summary>
    private static readonly int MaxVertices = Settings.MaxPolygonVertices;

    /// <summary>The library's limit on how often one contact may stop the clock within a step.</summary>
    private const int MaxToiEvents = 8;

    private readonly World _world;
    private readonly TOIInput _input = new();
    /// <summary>
    /// Two sets, because both proxies of a pair are in use at once and two shapes with equal vertex
    /// counts would otherwise share one array.
    /// </summary>
    private readonly Vector2[][] _verticesA = Scratch();
    private readonly Vector2[][] _verticesB = Scratch();
    private readonly Body[] _pair = new Body[2];

    public ContinuousCollision(World world)
    {
        _world = world;
        // One switch for every world in the process: this pass replaces the library's own.
        Settings.ContinuousPhysics = false;
    }

    public void Solve(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var world = _world;
        var manager = world.ContactManager;
        var head = manager.ContactList;
        var island = world.Island;
        // Room for 64 bodies, 32 contacts and no joints; GatherTouching stops adding at these
        // capacities.
        island.Reset(64, 32, 0, manager);
        if (A.StepComplete(world))
        {
            // A fresh pass starts each sweep at the beginning of the step and forgets the cached
            // impacts, which were worked out for the previous step's motion.
            foreach (var body in world.BodyList)
            {
                A.InIsland(body) = false;
                A.SweepOf(body).Alpha0 = 0f;
            }

            for (var c = head.Next; c != head; c = c.Next)
            {
                A.SetIslandFlag(c, false);
                A.SetToiFlag(c, false);
                A.ToiCount(c) = 0;
                A.Toi(c) = 1f;
            }
        }

        while (true)
        {
            var (minContact, minAlpha) = FirstImpact(head);
            // With no impact found the contact is null and the alpha is 1. An impact this close to
            // 1 leaves practically no time to solve, so it also ends the pass.
            if (minContact is null || 0.9999988f < minAlpha)
            {
                break;
            }

            ResolveImpact(minContact, minAlpha, dt, manager, island);
        }

        A.StepComplete(world) = true;
    }

    /// <summary>
    /// Returns the contact with the smallest impact time, as a fraction of the whole step, or null
    /// and 1. On a tie the contact earlier in the list wins.
    /// </summary>
    private (Contact? Contact, float Alpha) FirstImpact(ContactListHead head)
    {
        Contact? minContact = null;
        var minAlpha = 1f;
        for (var c = head.Next; c != head; c = c.Next)
        {
            // The count keeps a contact from being resolved without end. A count of 8 still passes
            // this test; at 9 the contact drops out for the rest of the step.
            if (!c.Enabled || A.ToiCount(c) > MaxToiEvents)
            {
                continue;
            }

            float alpha;
            // A cached time holds until ResolveImpact moves one of the bodies and clears the flag.
            if (A.GetToiFlag(c))
            {
                alpha = A.Toi(c);
            }
            else
            {
                var fA = c.FixtureA;
                var fB = c.FixtureB;
                if (ColliderState.IsTriggerFixture(fA) || ColliderState.IsTriggerFixture(fB))
                {
                    continue;
                }

                var bA = fA.Body;
                var bB = fB.Body;
                var typeA = bA.BodyType;
                var typeB = bB.BodyType;
                var activeA = bA.Awake && typeA != BodyType.Static;
                var activeB = bB.Awake && typeB != BodyType.Static;
                if (!activeA && !activeB)
                {
                    continue;
                }

                // One side must be a bullet or not dynamic, and must not ignore CCD. A plain ball
                // against static sand is checked through the sand's side; two plain balls are
                // skipped.
                var collideA = (bA.IsBullet || typeA != BodyType.Dynamic) && !bA.IgnoreCCD;
                var collideB = (bB.IsBullet || typeB != BodyType.Dynamic) && !bB.IgnoreCCD;
                if (!collideA && !collideB)
                {
                    continue;
                }

                ref var sweepA = ref A.SweepOf(bA);
                ref var sweepB = ref A.SweepOf(bB);
                // Both sweeps must start at the same time. If one body was already moved to 0.4 by
                // an earlier impact and the other is at 0, the second is advanced to 0.4 first.
                var alpha0 = sweepA.Alpha0;
                if (sweepA.Alpha0 < sweepB.Alpha0)
                {
                    alpha0 = sweepB.Alpha0;
                    sweepA.Advance(alpha0);
                }
                else if (sweepB.Alpha0 < sweepA.Alpha0)
                {
                    alpha0 = sweepA.Alpha0;
                    sweepB.Advance(alpha0);
                }

                _input.ProxyA = Proxy(fA.Shape, c.ChildIndexA, _verticesA);
                _input.ProxyB = Proxy(fB.Shape, c.ChildIndexB, _verticesB);
                _input.SweepA = sweepA;
                _input.SweepB = sweepB;
                _input.TMax = 1f;
                // A readonly field cannot be passed by ref, so a local takes the reference.
                var input = _input;
                TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
                // T is a fraction of what is left after alpha0: with alpha0 0.4 and T 0.5 the
                // impact is at 0.4 + 0.6 * 0.5 = 0.7. Other outcomes count as 1, which can never
                // beat minAlpha.
                alpha = output.State == TOIOutputState.Touching ? MathF.Min(alpha0 + (1f - alpha0) * output.T, 1f) : 1f;
                A.Toi(c) = alpha;
                A.SetToiFlag(c, true);
            }

            if (alpha < minAlpha)
            {
                minContact = c;
                minAlpha = alpha;
            }
        }

        return (minContact, minAlpha);
    }

    private void ResolveImpact(Contact contact, float minAlpha, float dt, ContactManager manager, Island island)
    {
        var bA = contact.FixtureA.Body;
        var bB = contact.FixtureB.Body;
        // Copies taken before Advance changes the sweeps, so that a false impact can be undone.
        var backupA = A.SweepOf(bA);
        var backupB = A.SweepOf(bB);
        A.Advance(bA, minAlpha);
        A.Advance(bB, minAlpha);
        // Recomputes the contact at the new poses. This can run the PhysicsWorld contact
        // callbacks, so begin events may be recorded during this pass too.
        A.Update(contact, manager);
        A.SetToiFlag(contact, false);
        A.ToiCount(contact)++;
        // Disabling the contact makes FirstImpact pass over it; otherwise the same impact could be
        // picked again. The transforms follow from the sweeps, so they are synchronized after the
        // sweeps are restored.
        if (!contact.Enabled || !contact.IsTouching)
        {
            // Not touching after all: put the bodies back and look again.
            contact.Enabled = false;
            A.SweepOf(bA) = backupA;
            A.SweepOf(bB) = backupB;
            A.SynchronizeTransform(bA);
            A.SynchronizeTransform(bB);
            return;
        }

        bA.Awake = true;
        bB.Awake = true;
        island.Clear();
        island.Add(bA);
        island.Add(bB);
        island.Add(contact);
        A.InIsland(bA) = true;
        A.InIsland(bB) = true;
        A.SetIslandFlag(contact, true);
        _pair[0] = bA;
        _pair[1] = bB;
        foreach (var body in _pair)
        {
            if (body.BodyType == BodyType.Dynamic)
            {
                GatherTouching(body, minAlpha, manager, island);
            }
        }

        // Only the rest of the step is solved: an impact at 0.75 of a 1/60 s step leaves 1/240 s.
        // The two indices tell the solver which bodies are the impact pair.
        A.SolveToiIsland(island, (1f - minAlpha) * dt, Settings.TOIPositionIterations, Settings.TOIVelocityIterations, A.IslandIndex(bA), A.IslandIndex(bB));
        for (var i = 0; i < island.BodyCount; i++)
        {
            var body = island.Bodies[i];
            A.InIsland(body) = false;
            if (body.BodyType != BodyType.Dynamic)
            {
                continue;
            }

            // The solve moved this body, so its fixtures are updated in the broad phase before
            // FindNewContacts looks there, and cached impact times on its contacts are dropped.
            A.SynchronizeFixtures(body);
            for (var edge = body.ContactList; edge is not null; edge = edge.Next)
            {
                A.SetToiFlag(edge.Contact, false);
                A.SetIslandFlag(edge.Contact, false);
            }
        }

        // Cleared so the reused array does not keep removed bodies alive.
        _pair[0] = null!;
        _pair[1] = null!;
        A.FindNewContacts(manager);
    }

    /// <summary>Adds the static and moving bodies the body touches at the moment of impact.</summary>
    private static void GatherTouching(Body body, float minAlpha, ContactManager manager, Island island)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (island.BodyCount == island.BodyCapacity || island.ContactCount == island.ContactCapacity)
            {
                break;
            }

            if (A.GetIslandFlag(c))
            {
                continue;
            }

            var other = edge.Other;
            // A dynamic neighbour joins only if it or this body is a bullet, so a pile of plain
            // balls is not drawn into the island. Triggers stay out because they must not push.
            if ((other.BodyType == BodyType.Dynamic && !body.IsBullet && !other.IsBullet) || ColliderState.IsTriggerFixture(c.FixtureA) || ColliderState.IsTriggerFixture(c.FixtureB))
            {
                continue;
            }

            var backup = A.SweepOf(other);
            // A body already in the island stands at the impact time and must not be advanced
            // again.
            if (!A.InIsland(other))
            {
                A.Advance(other, minAlpha);
            }

            A.Update(c, manager);
            if (!c.Enabled || !c.IsTouching)
            {
                // Not touching at that time, so the neighbour goes back to where it was; the
                // contact itself stays enabled.
                A.SweepOf(other) = backup;
                A.SynchronizeTransform(other);
                continue;
            }

            A.SetIslandFlag(c, true);
            island.Add(c);
            if (!A.InIsland(other))
            {
                A.InIsland(other) = true;
                if (other.BodyType != BodyType.Static)
                {
                    other.Awake = true;
                }

                island.Add(other);
            }
        }
    }

    /// <summary>The library's proxy for the shape's child, filled into a reused array of the exact length.</summary>
    private static DistanceProxy Proxy(Shape shape, int index, Vector2[][] scratch)
    {
        var proxy = default(DistanceProxy);
        Vector2[] vertices;
        switch (shape)
        {
            case CircleShape circle:
                // A circle is a single point; its size comes from the radius set below.
                vertices = scratch[1];
                vertices[0] = circle.Position;
                break;
            case PolygonShape polygon:
                var list = polygon.Vertices;
                vertices = scratch[list.Count];
                for (var i = 0; i < list.Count; i++)
                {
                    vertices[i] = list[i];
                }

                break;
            case ChainShape chain:
                vertices = scratch[2];
                vertices[0] = chain.Vertices[index];
                // The child index is the edge's first vertex. After the last vertex it wraps: in a
                // chain of 5, index 4 joins vertex 4 to vertex 0.
                vertices[1] = index + 1 < chain.Vertices.Count ? chain.Vertices[index + 1] : chain.Vertices[0];
                break;
            case EdgeShape edge:
                vertices = scratch[2];
                vertices[0] = edge.Vertex1;
                vertices[1] = edge.Vertex2;
                break;
            default:
                vertices = scratch[0];
                break;
        }

        // The proxy refers to the scratch array itself, so it is valid only until the next call
        // that fills the same length in the same set.
        A.VerticesOf(ref proxy) = vertices;
        A.RadiusOf(ref proxy) = shape.ShapeType == ShapeType.Unknown ? 0f : shape.Radius;
        return proxy;
    }

    /// <summary>
    /// Builds one array for each length from 0 to MaxVertices, so that entry n has exactly n
    /// elements and no unused slots are taken for vertices.
    /// </summary>
    private static Vector2[][] Scratch()
    {
        var arrays = new Vector2[MaxVertices + 1][];
        for (var n = 0; n <= MaxVertices; n++)
        {
            arrays[n] = new Vector2[n];
        }

        return arrays;
    }
}
