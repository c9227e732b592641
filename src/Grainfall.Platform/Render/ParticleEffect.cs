/*
 * Play fills the shared piece store with particles that start at the object's origin and fly
 * outwards in the XY plane. OnStart can trigger it, and so can a direct call. OnFrame then ages
 * the burst and, while Age returns true, moves the pieces under a constant downward pull. Speed
 * and Colors are read only in Play, so changing them leaves a running burst as it is.
 */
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

    private readonly BurstPieces<Particle> _particles = new(DefaultCount, 0.8f);

    public int Count
    {
        get => _particles.Count;
        set => _particles.Count = value;
    }

    public float Speed { get; set; } = 3f;

    public float Lifetime
    {
        get => _particles.Lifetime;
        set => _particles.Lifetime = value;
    }

    public float ParticleSize { get; set; } = 0.08f;

    public Rgba[] Colors { get; set; } = [Rgba.White];

    public bool PlayOnStart { get; set; } = true;

    public bool IsPlaying => _particles.IsPlaying;

    public IReadOnlyList<Particle> Particles => _particles.Pieces;

    public void Play()
    {
        _particles.Restart();
        // Depends only on the name's length, so a four-letter name gives 31693 on each Play and
        // repeats the same burst.
        var seed = (uint)(SceneObject.Name.Length * 7919 + 17);
        for (var i = 0; i < Count; i++)
        {
            var angle = BurstPieces<Particle>.NextUnit(ref seed) * MathF.Tau;
            // With Speed 3, a draw of 0.5 gives 3 * (0.4 + 0.3) = 2.1.
            var speed = Speed * (0.4f + (0.6f * BurstPieces<Particle>.NextUnit(ref seed)));
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Colours repeat in index order; Colors needs at least one entry, as its length is the
            // divisor.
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
        var dt = Engine.Time.DeltaTime;
        if (!_particles.Age(dt))
        {
            return;
        }

        for (var i = 0; i < _particles.Pieces.Count; i++)
        {
            var p = _particles[i];
            // Velocity changes before the offset uses it: from rest, a 0.1 s step gives -0.6, then
            // moves the piece by -0.06.
            var v = p.Velocity + (new Vector3(0f, -6f, 0f) * dt);
            _particles[i] = p with { Offset = p.Offset + (v * dt), Velocity = v };
        }
    }

    /// <summary>Fraction of its life the burst has used, 0..1.</summary>
    public float Progress => _particles.Progress;

    public readonly record struct Particle(Vector3 Offset, Vector3 Velocity, Rgba Color);
}
