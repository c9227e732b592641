using System.Numerics;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>
/// A burst of confetti or coins from the element's centre, drawn with the screens so it reads over a
/// dimmed level. Deterministic: the pieces come from <see cref="Seed"/>, never from the game's
/// shared random generator.
/// </summary>
public sealed class UiParticleBurst : UiElement
{
    private const int DefaultCount = 80;

    private readonly BurstPieces<UiParticle> _pieces = new(DefaultCount, 2f);

    public UiParticleKind Kind { get; set; }

    public int Count
    {
        get => _pieces.Count;
        set => _pieces.Count = value;
    }

    /// <summary>Launch speed in canvas units a second.</summary>
    public float Speed { get; set; } = 1500f;

    public float Gravity { get; set; } = 2200f;

    public float Lifetime
    {
        get => _pieces.Lifetime;
        set => _pieces.Lifetime = value;
    }

    public float PieceSize { get; set; } = 26f;

    public Rgba[] Colors { get; set; } = [Rgba.White];

    public uint Seed { get; set; } = 7u;

    /// <summary>Coins home in on this canvas point in the second half of their life.</summary>
    public Vector2? Target { get; set; }

    /// <summary>Plays each time its object is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying => _pieces.IsPlaying;

    public IReadOnlyList<UiParticle> Pieces => _pieces.Pieces;

    /// <summary>Fraction of its life the burst has used, 0..1.</summary>
    public float Progress => _pieces.Progress;

    public void Play()
    {
        _pieces.Restart();
        var seed = Seed * 2654435761u;
        float Next() => BurstPieces<UiParticle>.NextUnit(ref seed);

        for (var i = 0; i < Count; i++)
        {
            // Mostly upwards, so the pieces rise before they fall.
            var angle = (-MathF.PI / 2f) + ((Next() - 0.5f) * MathF.PI * (Kind == UiParticleKind.Coins ? 1.6f : 1.2f));
            var speed = Speed * (0.45f + (0.55f * Next()));
            var v = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            var size = PieceSize * (0.7f + (0.6f * Next()));
            _pieces.Add(new UiParticle(Vector2.Zero, v, Next() * 360f, (Next() - 0.5f) * 720f, Colors[i % Colors.Length], size));
        }
    }

    public void Stop() => _pieces.Stop();

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        var dt = Engine.Time.DeltaTime;
        if (!_pieces.Age(dt))
        {
            return;
        }

        var homing = Kind == UiParticleKind.Coins && Target is not null && Progress > 0.4f;
        var centre = Placement.Rect.Center;
        for (var i = 0; i < _pieces.Pieces.Count; i++)
        {
            var p = _pieces[i];
            Vector2 v;
            Vector2 offset;
            if (homing)
            {
                var goal = Target!.Value - centre;
                var k = Math.Clamp((Progress - 0.4f) / 0.6f, 0f, 1f);
                offset = Vector2.Lerp(p.Offset, goal, Math.Clamp(k * k * 0.5f + (dt * 6f), 0f, 1f));
                v = Vector2.Zero;
            }
            else
            {
                var drag = Kind == UiParticleKind.Confetti ? MathF.Max(0f, 1f - (dt * 1.6f)) : 1f;
                v = (p.Velocity * drag) + new Vector2(0f, Gravity * dt * (Kind == UiParticleKind.Confetti ? 0.35f : 1f));
                offset = p.Offset + (v * dt);
            }

            _pieces[i] = p with { Offset = offset, Velocity = v, Angle = p.Angle + (p.Spin * dt) };
        }
    }
}
