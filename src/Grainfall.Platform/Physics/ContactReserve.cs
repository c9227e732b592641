using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using A = Grainfall.Platform.Physics.AetherAccess;

namespace Grainfall.Platform.Physics;

/// <summary>
/// Room made ahead in the physics library for a level's contacts: pooled contacts, the island's
/// lists and the solver's constraints. The library grows each of them the first time a pile of balls
/// needs more, which would be garbage in the middle of play; a contact taken from the pool starts
/// as fresh as a new one, so the simulation does not change.
/// </summary>
internal sealed class ContactReserve
{
    private readonly World _world;

    public ContactReserve(World world) => _world = world;

    /// <summary>Contacts there is room for now (live, pooled and solvable at once).</summary>
    public int Capacity { get; private set; }

    /// <summary>Makes room for <paramref name="contacts"/> contacts, once; less than there is already does nothing.</summary>
    public void Ensure(int contacts)
    {
        if (contacts <= Capacity)
        {
            return;
        }

        var manager = _world.ContactManager;
        var pool = A.ContactPool(manager);
        var have = manager.ContactCount;
        for (var c = pool.Next; c is not null && c != pool; c = c.Next)
        {
            have++;
        }

        for (; have < contacts; have++)
        {
            var contact = A.NewContact(null, 0, null, 0);
            A.SetNext(contact, pool.Next);
            A.SetNext(pool, contact);
        }

        var island = _world.Island;
        island.Reset(Math.Max(island.BodyCapacity, _world.BodyList.Count), contacts, island.JointCapacity, manager);
        var solver = A.SolverOf(island);
        var old = solver._velocityConstraints?.Length ?? 0;
        if (old < contacts)
        {
            Array.Resize(ref solver._velocityConstraints, contacts);
            Array.Resize(ref solver._positionConstraints, contacts);
            for (var i = old; i < contacts; i++)
            {
                solver._velocityConstraints[i] = new ContactVelocityConstraint();
                solver._positionConstraints[i] = new ContactPositionConstraint();
            }
        }

        Capacity = contacts;
    }
}
