using System.Numerics;

namespace Grainfall.Platform.Physics;

/// <summary>
/// A shape made of closed paths in the object's local frame; the solid is what the paths enclose,
/// and a path inside another bounds a hole. Each path is a loop: its last point joins its first.
/// Setting a path to the same points again keeps its physics shapes, so resting bodies stay at rest.
/// </summary>
public sealed class PolygonCollider : Collider
{
    // Storage is kept across changes (the sand hands its outlines over on every dug frame);
    // a path's points are the first _counts[i] of _paths[i].
    private readonly List<Vector2[]> _paths = [];
    private readonly List<int> _counts = [];
    private int _pathCount;

    /// <summary>Number of paths; growing adds empty paths, shrinking drops the last ones.</summary>
    public int PathCount
    {
        get => _pathCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_paths.Count < value)
            {
                _paths.Add([]);
                _counts.Add(0);
            }

            for (var i = _pathCount; i < value; i++)
            {
                _counts[i] = 0;
            }

            _pathCount = value;
            Version++;
        }
    }

    /// <summary>
    /// Makes room for <paramref name="paths"/> paths of <paramref name="points"/> points each without
    /// changing the shape, so that later changes up to that size allocate nothing.
    /// </summary>
    public void Reserve(int paths, int points)
    {
        _paths.EnsureCapacity(paths);
        _counts.EnsureCapacity(paths);
        for (var i = 0; i < paths; i++)
        {
            if (i == _paths.Count)
            {
                _paths.Add([]);
                _counts.Add(0);
            }

            if (_paths[i].Length < points)
            {
                var room = new Vector2[points];
                _paths[i].AsSpan(0, _counts[i]).CopyTo(room);
                _paths[i] = room;
            }
        }
    }

    /// <summary>Bumped on every change of the paths.</summary>
    public int Version { get; private set; }

    public void SetPath(int index, ReadOnlySpan<Vector2> points)
    {
        points.CopyTo(Room(index, points.Length));
        Version++;
    }

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var room = Room(index, points.Count);
        for (var i = 0; i < room.Length; i++)
        {
            room[i] = points[i];
        }

        Version++;
    }

    public ReadOnlySpan<Vector2> GetPath(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_pathCount, nameof(index));
        return _paths[index].AsSpan(0, _counts[index]);
    }

    private Span<Vector2> Room(int index, int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_pathCount, nameof(index));
        if (_paths[index].Length < length)
        {
            _paths[index] = new Vector2[Math.Max(length, _paths[index].Length * 2)];
        }

        _counts[index] = length;
        return _paths[index].AsSpan(0, length);
    }
}
