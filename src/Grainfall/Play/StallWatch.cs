using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Play;

/// <summary>
/// Notices when play has come to rest short of the goal: no live ball has moved more than a
/// hair for <see cref="StallSeconds"/> while the watch was on, or balls keep moving without any of
/// them getting lower for <see cref="ChurnSeconds"/> (a rotor stirring them for ever). A pause of
/// the player (pointer up) after digging has begun is the only time it counts.
/// </summary>
public sealed class StallWatch
{
    public const float StallSeconds = 6f;

    /// <summary>How far a ball must get from where it rested to count as moving (world units).</summary>
    public const float MoveTolerance = 0.05f;

    /// <summary>Seconds of balls moving without any getting lower that count as rest.</summary>
    public const float ChurnSeconds = 20f;

    // Room for a level's balls, so the watch never grows mid-level.
    private readonly Dictionary<SceneObject, Vector3> _rest = new(Ball.MaxPerLevel);

    // The lowest height each ball has reached; a new low is progress, stirring about is not.
    private readonly Dictionary<SceneObject, float> _lowest = new(Ball.MaxPerLevel);
    private float _still;
    private float _sinceLower;

    public bool IsStalled { get; private set; }

    /// <summary>Live balls seen in play at the last update.</summary>
    public int LiveBalls { get; private set; }

    /// <summary>Some ball has been live in play at some update.</summary>
    public bool SawLiveBall { get; private set; }

    /// <summary>Some live ball moved at the last update.</summary>
    public bool Moved { get; private set; }

    /// <summary>One frame: <paramref name="watching"/> is false while the level is decided, the goal reached, or the player digs.</summary>
    public void Update(IReadOnlyList<SceneObject> followed, bool watching, float deltaTime)
    {
        var moved = false;
        var lower = false;
        var live = 0;
        for (var i = 0; i < followed.Count; i++)
        {
            var ball = followed[i];
            if (ball.IsDestroyed || ball.GetComponent<Ball>() is not { IsActive: true, IsGone: false })
            {
                continue;
            }

            live++;
            var y = ball.Position.Y;
            if (!_lowest.TryGetValue(ball, out var low) || y < low - MoveTolerance)
            {
                _lowest[ball] = y;
                lower = true;
            }

            if (!_rest.TryGetValue(ball, out var at))
            {
                _rest[ball] = ball.Position;
                moved = true;
            }
            else if (Vector3.DistanceSquared(at, ball.Position) > MoveTolerance * MoveTolerance)
            {
                moved = true;
            }
        }

        LiveBalls = live;
        SawLiveBall |= live > 0;
        Moved = moved;
        _sinceLower = lower || !watching ? 0f : _sinceLower + deltaTime;
        if (watching && _sinceLower >= ChurnSeconds)
        {
            IsStalled = true;
            return;
        }

        if (moved || !watching)
        {
            // Measure the next quiet spell from where every ball is now.
            _still = 0f;
            _rest.Clear();
            for (var i = 0; i < followed.Count; i++)
            {
                var ball = followed[i];
                if (!ball.IsDestroyed)
                {
                    _rest[ball] = ball.Position;
                }
            }

            IsStalled = false;
            return;
        }

        _still += deltaTime;
        IsStalled = _still >= StallSeconds;
    }
}
