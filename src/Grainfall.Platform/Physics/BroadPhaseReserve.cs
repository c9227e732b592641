using System.Reflection;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Grainfall.Platform.Physics;

/// <summary>
/// Room made ahead in the physics library's broad-phase tree. Digging cuts the sand into more short
/// edges, each a node of the tree, and the library doubles the tree when it is full: on a large
/// level that is a quarter of a megabyte in the middle of play. The new nodes are linked after the
/// free ones, in the order the library's own growth would hand them out, so nothing else changes.
/// Runs when a level's bodies arrive, through reflection (the node type is the library's own).
/// </summary>
internal sealed class BroadPhaseReserve
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo TreeField = Field(typeof(DynamicTreeBroadPhase<FixtureProxy>), "_tree");
    private static readonly FieldInfo NodesField = Field(typeof(DynamicTree<FixtureProxy>), "_nodes");
    private static readonly FieldInfo CapacityField = Field(typeof(DynamicTree<FixtureProxy>), "_nodeCapacity");
    private static readonly FieldInfo CountField = Field(typeof(DynamicTree<FixtureProxy>), "_nodeCount");
    private static readonly FieldInfo FreeListField = Field(typeof(DynamicTree<FixtureProxy>), "_freeList");
    private static readonly Type NodeType = NodesField.FieldType.GetElementType()!;
    private static readonly FieldInfo NextField = Field(NodeType, "Parent");
    private static readonly FieldInfo HeightField = Field(NodeType, "Height");

    private readonly object? _tree;

    public BroadPhaseReserve(World world) =>
        _tree = world.ContactManager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> broadPhase ? TreeField.GetValue(broadPhase) : null;

    /// <summary>Nodes in use in the tree now.</summary>
    public int NodeCount => _tree is null ? 0 : (int)CountField.GetValue(_tree)!;

    /// <summary>Makes room for <paramref name="nodes"/> nodes, doubling as the library does; fewer than there are does nothing.</summary>
    public void Ensure(int nodes)
    {
        if (_tree is null)
        {
            return;
        }

        var capacity = (int)CapacityField.GetValue(_tree)!;
        if (nodes <= capacity)
        {
            return;
        }

        var grown = capacity;
        while (grown < nodes)
        {
            grown *= 2;
        }

        var old = (Array)NodesField.GetValue(_tree)!;
        var array = Array.CreateInstance(NodeType, grown);
        Array.Copy(old, array, capacity);
        for (var i = capacity; i < grown; i++)
        {
            var node = array.GetValue(i)!;
            NextField.SetValue(node, i + 1 < grown ? i + 1 : -1);
            HeightField.SetValue(node, -1);
            array.SetValue(node, i);
        }

        // The new nodes come after the free ones, as they would when the library grew the tree.
        var free = (int)FreeListField.GetValue(_tree)!;
        if (free == -1)
        {
            FreeListField.SetValue(_tree, capacity);
        }
        else
        {
            var last = free;
            while ((int)NextField.GetValue(array.GetValue(last))! is var next and not -1)
            {
                last = next;
            }

            var tail = array.GetValue(last)!;
            NextField.SetValue(tail, capacity);
            array.SetValue(tail, last);
        }

        NodesField.SetValue(_tree, array);
        CapacityField.SetValue(_tree, grown);
    }

    private static FieldInfo Field(Type type, string name) =>
        type.GetField(name, Private) ?? throw new MissingFieldException(type.Name, name);
}
