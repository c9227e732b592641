using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Play;

/// <summary>
/// Follows the lowest live ball downward, never upward, and settles on the goal box once the
/// first ball arrives.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const float Depth = -10f;

    public float smooth = 0.5f;
    public float offset;
    private Vector3 finishPos;
    private bool finished;
    private Vector3 velocity;
    // Room for a level's balls, so that waking them mid-level does not grow it.
    // Room for as many balls as a level may hold, so following them never grows the list mid-level.
    private readonly List<SceneObject> balls = new(Ball.MaxPerLevel);

    public IReadOnlyList<SceneObject> Balls => balls;

    public Vector3 FinishPosition => finishPos;

    /// <summary>
    /// The lowest ball that still exists, the first one met among equally low balls; entries whose
    /// ball is gone are dropped on the way.
    /// </summary>
    public SceneObject? LowestBall
    {
        get
        {
            balls.RemoveAll(static b => b.IsDestroyed);
            SceneObject? lowest = null;
            foreach (var b in balls)
            {
                if (lowest is null || b.Position.Y < lowest.Position.Y)
                {
                    lowest = b;
                }
            }

            return lowest;
        }
    }

    public void AddBall(SceneObject ball) => balls.Add(ball);

    public void RemoveBall(SceneObject ball) => balls.Remove(ball);

    public void Destrotyball(SceneObject ball)
    {
        balls.Remove(ball);
        Engine.Destroy(ball);
    }

    public void Finish(Vector3 finishPos)
    {
        if (finished)
        {
            return;
        }

        finished = true;
        this.finishPos = finishPos with { Z = Depth };
    }

    protected override void OnAfterFrame()
    {
        var dt = Engine.Time.DeltaTime;
        if (finished)
        {
            Position = SmoothDamp(Position, finishPos, ref velocity, smooth, dt);
            return;
        }

        if (LowestBall is not { } ball)
        {
            return;
        }

        var target = new Vector3(0f, ball.Position.Y + offset, Depth);
        if (target.Y < Position.Y)
        {
            Position = SmoothDamp(Position, target, ref velocity, smooth, dt);
        }
    }

    /// <summary>Critically damped approach to a target (the usual smooth-damp), without a speed limit.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * exp;
        var output = target + ((change + temp) * exp);

        // Never overshoot the target.
        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            currentVelocity = (output - target) / deltaTime;
        }

        return output;
    }
}
