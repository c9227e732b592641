using System.Numerics;

namespace Grainfall.Platform.Physics;

/// <summary>
/// A shape made of closed paths in the object's local frame; the solid is what the paths enclose,
/// and a path inside another bounds a hole. Each path is a loop: its last point joins its first.
/// Setting a path to the same points again keeps its physics shapes, so resting bodies stay at rest.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private readonly List<Vector2[]> _paths = [];

    /// <summary>Number of paths; growing adds empty paths, shrinking drops the last ones.</summary>
    public int PathCount
    {
        get => _paths.Count;
        set
        {
            while (_paths.Count < value)
            {
                _paths.Add([]);
            }

            if (_paths.Count > value)
            {
                _paths.RemoveRange(value, _paths.Count - value);
            }

            Version++;
        }
    }

    /// <summary>Bumped on every change of the paths.</summary>
    public int Version { get; private set; }

    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        _paths[index] = points.ToArray();
        Version++;
    }

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = points[i];
        }

        _paths[index] = copy;
        Version++;
    }

    public ReadOnlySpan<Vector2> GetPath(int index) => _paths[index];
}
