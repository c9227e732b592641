using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Render;

/// <summary>
/// A burst of small coloured quads around its object. Deterministic: the pieces come from a seed of
/// their own, never from the game's shared random generator, so effects cannot change a replay.
/// </summary>
public sealed class ParticleEffect : Component
{
    private const int DefaultCount = 24;

    // Room for every piece from the start: effects play mid-level (a win, a bomb).
    private readonly List<Particle> _particles = new(DefaultCount);
    private float _age;
    private int _count = DefaultCount;

    public int Count
    {
        get => _count;
        set
        {
            _count = value;
            _particles.EnsureCapacity(value);
        }
    }

    public float Speed { get; set; } = 3f;

    public float Lifetime { get; set; } = 0.8f;

    public float ParticleSize { get; set; } = 0.08f;

    public Rgba[] Colors { get; set; } = [Rgba.White];

    public bool PlayOnStart { get; set; } = true;

    public bool IsPlaying => _particles.Count > 0;

    public IReadOnlyList<Particle> Particles => _particles;

    public void Play()
    {
        _particles.Clear();
        _age = 0f;
        var seed = (uint)(SceneObject.Name.Length * 7919 + 17);
        for (var i = 0; i < Count; i++)
        {
            seed = (seed * 1664525u) + 1013904223u;
            var angle = (seed >> 8) / 16777216f * MathF.Tau;
            seed = (seed * 1664525u) + 1013904223u;
            var speed = Speed * (0.4f + (0.6f * ((seed >> 8) / 16777216f)));
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            _particles.Add(new Particle(Vector3.Zero, new Vector3(dir * speed, 0f), Colors[i % Colors.Length]));
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (_particles.Count == 0)
        {
            return;
        }

        var dt = Engine.Time.DeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            _particles.Clear();
            return;
        }

        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            var v = p.Velocity + (new Vector3(0f, -6f, 0f) * dt);
            _particles[i] = p with { Offset = p.Offset + (v * dt), Velocity = v };
        }
    }

    /// <summary>Fraction of its life the burst has used, 0..1.</summary>
    public float Progress => Lifetime <= 0f ? 1f : Math.Clamp(_age / Lifetime, 0f, 1f);

    public readonly record struct Particle(Vector3 Offset, Vector3 Velocity, Rgba Color);
}
