using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Play.State;
using Grainfall.Terrain;

namespace Grainfall.Play;

/// <summary>
/// Follows the lowest live ball downward, never upward, and settles on the goal box once the
/// first ball arrives. It keeps still while the finger is down, so the sand does not slide under a
/// stroke, and eases back quickly once the finger lifts. When play has come to rest it shows the
/// highest live ball, so stranded balls can be dug free, unless that ball already shows well: the
/// view does not glide away just as the player aims the next stroke. The mouse wheel looks up and
/// down the level.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    public const float Depth = -10f;

    /// <summary>Smoothing time of the glide back after the finger lifts.</summary>
    public const float EaseBackSmooth = 0.15f;

    /// <summary>How long after the finger lifts the quick glide lasts.</summary>
    public const float EaseBackSeconds = 0.6f;

    /// <summary>World units the view moves per notch of the mouse wheel.</summary>
    public const float WheelStep = 1.2f;

    /// <summary>Seconds of a resting wheel after which the camera follows again.</summary>
    public const float WheelRestSeconds = 2f;

    /// <summary>Screen y (reference pixels) where a resting heap is shown: high, with room below to dig.</summary>
    public const float RestViewY = 380f;

    /// <summary>
    /// Screen band (reference pixels) in which a resting heap already shows well, clear of the HUD
    /// and with room below to dig: the view then stays put, since the player is aiming at it.
    /// </summary>
    public const float RestKeepTop = 160f;

    public const float RestKeepBottom = 720f;

    /// <summary>Screen y above which the box's bottom is kept at rest: clear of the banner strip.</summary>
    public const float BoxClearY = 880f;

    /// <summary>Height of the box's bottom below its centre (the cart under it).</summary>
    public const float BoxBottom = 0.8f;

    public float smooth = 0.5f;
    public float offset;

    /// <summary>Highest and lowest height the camera may look at (the level's start and its box).</summary>
    public float topY = float.PositiveInfinity;
    public float bottomY = float.NegativeInfinity;

    private Vector3 finishPos;
    private bool finished;
    private Vector3 velocity;
    // Room for as many balls as a level may hold, so that waking them mid-level does not grow it.
    private readonly List<SceneObject> balls = new(Ball.MaxPerLevel);
    private Cutter? cutter;
    private Finish? box;
    private bool held;
    private float sinceRelease = EaseBackSeconds;
    private bool looking;
    private float lookY;
    private float wheelRest;
    private bool restView;
    private bool restKept;

    public IReadOnlyList<SceneObject> Balls => balls;

    public Vector3 FinishPosition => finishPos;

    /// <summary>The finger is down on the play area: the camera keeps still.</summary>
    public bool IsHeld => held;

    /// <summary>The mouse wheel has moved the view and the camera is not following.</summary>
    public bool IsLooking => looking;

    /// <summary>Play has rested and the camera shows the highest live ball.</summary>
    public bool ShowsRest => restView;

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

    /// <summary>The highest live ball still in play, or none.</summary>
    public SceneObject? HighestLiveBall
    {
        get
        {
            SceneObject? highest = null;
            for (var i = 0; i < balls.Count; i++)
            {
                var b = balls[i];
                if (b.IsDestroyed || b.GetComponent<Ball>() is not { IsActive: true, IsGone: false })
                {
                    continue;
                }

                if (highest is null || b.Position.Y > highest.Position.Y)
                {
                    highest = b;
                }
            }

            return highest;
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
        cutter ??= Engine.FindObjectOfType<Cutter>();
        box ??= Engine.FindObjectOfType<Finish>();
        var core = GameManager.Instance;
        var down = cutter is { isMoving: true, canMove: true };
        if (down)
        {
            // The world must not slide under a stroke in progress.
            held = true;
            velocity = Vector3.Zero;
            return;
        }

        if (held)
        {
            held = false;
            sinceRelease = 0f;
        }

        sinceRelease += dt;
        var smoothNow = sinceRelease < EaseBackSeconds ? MathF.Min(smooth, EaseBackSmooth) : smooth;

        var wheel = Engine.Pointer.Wheel;
        if (wheel != 0f)
        {
            lookY = Math.Clamp((looking ? lookY : Position.Y) + (wheel * WheelStep), bottomY, topY);
            looking = true;
            wheelRest = 0f;
        }
        else if (looking)
        {
            wheelRest += dt;
            if (wheelRest >= WheelRestSeconds || core is { BallsMoving: true })
            {
                looking = false;
            }
        }

        if (looking)
        {
            MoveTo(lookY, EaseBackSmooth, dt);
            return;
        }

        // A rest shows the stranded balls until one of them moves again.
        if (core is { IsStalled: true })
        {
            if (!restView)
            {
                restKept = HighestLiveBall is { } seen && ShowsWell(seen.Position.Y) && BoxOutOfTheWay(Position.Y) == Position.Y;
            }

            restView = true;
        }
        else if (restView && (core is null || core.BallsMoving || core.Won || core.Lost))
        {
            restView = false;
        }

        if (restView && restKept)
        {
            velocity = Vector3.Zero;
            return;
        }

        if (restView && HighestLiveBall is { } high)
        {
            MoveTo(Math.Clamp(BoxOutOfTheWay(high.Position.Y - ScreenDrop(RestViewY)), bottomY, topY), smoothNow, dt);
            return;
        }

        if (finished)
        {
            Position = SmoothDamp(Position, finishPos, ref velocity, smoothNow, dt);
            return;
        }

        if (LowestBall is not { } ball)
        {
            return;
        }

        var targetY = MathF.Max(ball.Position.Y + offset, bottomY);
        targetY = ClearOfBanner(targetY);
        if (targetY < Position.Y)
        {
            Position = SmoothDamp(Position, new Vector3(0f, targetY, Depth), ref velocity, smoothNow, dt);
        }
    }

    /// <summary>
    /// Once the box shows above the goal marker's line, the camera goes on down until the whole
    /// box stands clear of the banner: it never comes to rest with the cart half under it.
    /// </summary>
    private float ClearOfBanner(float targetY)
    {
        if (box is null)
        {
            return targetY;
        }

        var boxY = box.Position.Y;
        var markerLine = boxY + GoalMarker.BoxTop + ScreenDrop(GoalMarker.EdgeY + GoalMarker.Clearance);
        return targetY < markerLine ? MathF.Min(targetY, boxY - BoxBottom + ScreenDrop(BoxClearY)) : targetY;
    }

    /// <summary>
    /// For a view that must keep its upper part (the resting heap): when the box would stand half
    /// under the banner, the view rises until the box is below the marker's line, marked by it.
    /// </summary>
    private float BoxOutOfTheWay(float targetY)
    {
        if (box is null)
        {
            return targetY;
        }

        var boxY = box.Position.Y;
        var markerLine = boxY + GoalMarker.BoxTop + ScreenDrop(GoalMarker.EdgeY + GoalMarker.Clearance);
        var clear = boxY - BoxBottom + ScreenDrop(BoxClearY);
        return targetY < markerLine && targetY > clear ? markerLine + 0.05f : targetY;
    }

    private bool ShowsWell(float worldY)
    {
        var drop = Position.Y - worldY;
        return drop >= ScreenDrop(RestKeepTop) && drop <= ScreenDrop(RestKeepBottom);
    }

    private void MoveTo(float y, float smoothTime, float dt) =>
        Position = SmoothDamp(Position, new Vector3(Position.X, y, Depth), ref velocity, smoothTime, dt);

    /// <summary>How far below the camera's height a point shows at screen y (reference pixels), in world units.</summary>
    private float ScreenDrop(float screenY)
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return 0f;
        }

        return Position.Y - camera.ScreenToWorld(new Vector2(Camera.ReferenceWidth / 2f, screenY), -Depth).Y;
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
