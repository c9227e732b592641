namespace Grainfall.Platform.Common;

/// <summary>
/// The pieces of a particle burst and its clock, for the world's bursts and the screens' alike:
/// room kept for every piece (a burst plays mid-level), an age against a lifetime, and a seeded
/// generator of its own, so a burst can never change a replay. How a piece moves is the owner's.
/// </summary>
public sealed class BurstPieces<T>
    where T : struct
{
    private readonly List<T> _pieces;
    private float _age;
    private int _count;

    public BurstPieces(int count, float lifetime)
    {
        _pieces = new List<T>(count);
        _count = count;
        Lifetime = lifetime;
    }

    /// <summary>How many pieces a play makes; room for them is kept.</summary>
    public int Count
    {
        get => _count;
        set
        {
            _count = value;
            _pieces.EnsureCapacity(value);
        }
    }

    public float Lifetime { get; set; }

    public bool IsPlaying => _pieces.Count > 0;

    /// <summary>Fraction of its life the burst has used, 0..1.</summary>
    public float Progress => Lifetime <= 0f ? 1f : Math.Clamp(_age / Lifetime, 0f, 1f);

    public IReadOnlyList<T> Pieces => _pieces;

    public T this[int index]
    {
        get => _pieces[index];
        set => _pieces[index] = value;
    }

    /// <summary>Drops the pieces of a play before and starts the clock again.</summary>
    public void Restart()
    {
        _pieces.Clear();
        _age = 0f;
    }

    public void Add(T piece) => _pieces.Add(piece);

    public void Stop() => _pieces.Clear();

    /// <summary>Ages the burst by <paramref name="dt"/>; false, with the pieces gone, once its life is over or when none are left.</summary>
    public bool Age(float dt)
    {
        if (_pieces.Count == 0)
        {
            return false;
        }

        _age += dt;
        if (_age >= Lifetime)
        {
            _pieces.Clear();
            return false;
        }

        return true;
    }

    /// <summary>The next number in [0, 1) of a burst's own generator.</summary>
    public static float NextUnit(ref uint seed)
    {
        seed = (seed * 1664525u) + 1013904223u;
        return (seed >> 8) / 16777216f;
    }
}
