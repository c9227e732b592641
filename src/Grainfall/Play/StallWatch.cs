using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Play;

/// <summary>
/// Notices when play has come to rest short of the goal: no live ball has moved more than a
/// hair for <see cref="StallSeconds"/> while the watch was on. A pause of the player (pointer up)
/// after digging has begun is the only time it counts.
/// </summary>
public sealed class StallWatch
{
    public const float StallSeconds = 6f;

    /// <summary>How far a ball must get from where it rested to count as moving (world units).</summary>
    public const float MoveTolerance = 0.05f;

    // Room for a level's balls, so the watch never grows mid-level.
    private readonly Dictionary<SceneObject, Vector3> _rest = new(Ball.MaxPerLevel);
    private float _still;

    public bool IsStalled { get; private set; }

    /// <summary>Live balls seen in play at the last update.</summary>
    public int LiveBalls { get; private set; }

    /// <summary>Some ball has been live in play at some update.</summary>
    public bool SawLiveBall { get; private set; }

    /// <summary>One frame: <paramref name="watching"/> is false while the level is decided, the goal reached, or the player digs.</summary>
    public void Update(IReadOnlyList<SceneObject> followed, bool watching, float deltaTime)
    {
        var moved = false;
        var live = 0;
        for (var i = 0; i < followed.Count; i++)
        {
            var ball = followed[i];
            if (ball.IsDestroyed || ball.GetComponent<Ball>() is not { IsActive: true, IsGone: false })
            {
                continue;
            }

            live++;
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
