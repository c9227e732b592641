using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.Bot;

/// <summary>
/// Plays a level with one simple rule: once the balls have settled, hold the pointer down and drag
/// a channel from the lowest waiting ball to the goal box (or along the level's authored route),
/// never further than the camera shows, letting go while the camera follows the balls down; then let go.
/// A point repeated in the authored route lifts the pointer there for a while (to let a bomb go off)
/// before the next stroke starts at the following point. Deterministic: it reads only the scene.
/// </summary>
public sealed class DiggingBot : IInputSource
{
    /// <summary>Frames the balls get to settle after a scene loads.</summary>
    public const int SettleFrames = 45;

    /// <summary>Drag speed along the route, world units per second.</summary>
    public const float Speed = 3.2f;

    private const float ScreenMargin = 60f;

    /// <summary>Frames the bot waits with the pointer up where the route lifts (a bomb going off, balls falling).</summary>
    public const int LiftFrames = 180;

    private readonly Engine _engine;
    private List<Vector2>? _route;
    private float _progress;
    private float _routeLength;
    private int _sceneFrames;
    private int _holdFrames;

    // Where the authored route lifts: a repeated point ends a stroke, and the next stroke starts at
    // the point after it; the stretch between is crossed with the pointer up.
    private readonly List<(float End, float NextStart)> _lifts = [];
    private int _nextLift;
    private int _liftFrames;
    private bool _down;
    private bool _done;
    private Vector2 _screen = new(Camera.ReferenceWidth / 2f, Camera.ReferenceHeight / 2f);

    public DiggingBot(Engine engine)
    {
        _engine = engine;

        // Heard on every load, so a level reloaded under the same index starts over too.
        engine.SceneLoaded += _ => StartScene();
    }

    public PointerSample Read(long frame)
    {
        _sceneFrames++;
        var core = GameManager.Instance;
        var camera = Camera.Main(_engine);
        if (camera is null || core is { Won: true } or { Lost: true } || _done || _sceneFrames < SettleFrames)
        {
            return Release();
        }

        // A level digs to its goal box; the sandbox, which has neither a game core nor a box, to
        // the bottom of its sand.
        if (_route is null)
        {
            var goal = _engine.FindObjectOfType<Finish>()?.SceneObject.Position ?? (core is null ? SandBottom() : null);
            if (goal is not { } box)
            {
                return Release();
            }

            _route = PlanRoute(box);
        }

        if (_route.Count < 2)
        {
            _done = true;
            return Release();
        }

        if (_nextLift < _lifts.Count && _progress >= _lifts[_nextLift].End)
        {
            if (++_liftFrames < LiftFrames)
            {
                return Release();
            }

            _progress = _lifts[_nextLift].NextStart;
            _nextLift++;
            _liftFrames = 0;
        }

        var target = PointAt(_progress);
        var screen = camera.WorldToScreen(new Vector3(target, 0f), out _);
        if (screen.Y <= Camera.ReferenceHeight - ScreenMargin)
        {
            // Only move on while the next stretch is on screen.
            _progress = MathF.Min(_routeLength, _progress + (Speed * (1f / 60f)));
        }
        else
        {
            // The camera keeps still under the finger: let go so it can follow the balls down.
            return Release();
        }

        if (_progress >= _routeLength && ++_holdFrames > 60)
        {
            _done = true;
            return Release();
        }

        _screen = new Vector2(
            Math.Clamp(screen.X, 4f, Camera.ReferenceWidth - 4f),
            Math.Clamp(screen.Y, ScreenMargin, Camera.ReferenceHeight - ScreenMargin));
        var pressed = !_down;
        _down = true;
        return new PointerSample(_screen, true, pressed, false, false);
    }

    /// <summary>A new scene (another level, or the same one reloaded) gets a new route from its start.</summary>
    private void StartScene()
    {
        _route = null;
        _progress = 0f;
        _routeLength = 0f;
        _sceneFrames = 0;
        _holdFrames = 0;
        _done = false;
        _lifts.Clear();
        _nextLift = 0;
        _liftFrames = 0;
    }

    private PointerSample Release()
    {
        var released = _down;
        _down = false;
        return new PointerSample(_screen, false, false, released, false);
    }

    /// <summary>Just under the middle of the lowest region of sand, or null when there is none.</summary>
    private Vector3? SandBottom()
    {
        Vector3? bottom = null;
        foreach (var region in _engine.FindObjectsOfType<RegionGenerator>())
        {
            var p = region.SceneObject.Position;
            var below = new Vector3(p.X, p.Y - (region.height * region.scale / 2f), p.Z);
            if (bottom is null || below.Y < bottom.Value.Y)
            {
                bottom = below;
            }
        }

        return bottom;
    }

    private List<Vector2> PlanRoute(Vector3 box)
    {
        var authored = _engine.FindObjectOfType<LevelPlan>()?.BotPath;
        var route = authored is { Count: >= 2 } ? new List<Vector2>(authored) : DefaultRoute(new Vector2(box.X, box.Y));
        _routeLength = 0f;
        for (var i = 1; i < route.Count; i++)
        {
            if (route[i] == route[i - 1] && i + 1 < route.Count)
            {
                _lifts.Add((_routeLength, _routeLength + Vector2.Distance(route[i], route[i + 1])));
            }

            _routeLength += Vector2.Distance(route[i - 1], route[i]);
        }

        return route;
    }

    /// <summary>
    /// From just under the lowest waiting ball over to the box's column and straight down to the
    /// top of the box. Waiting balls are the live ones; sleeping balls further down (which the
    /// stream wakes on its way) only count when nothing is live yet.
    /// </summary>
    private List<Vector2> DefaultRoute(Vector2 box)
    {
        Vector2? lowestLive = null;
        Vector2? lowest = null;
        foreach (var o in _engine.FindAllWithTag(Ball.BallTag))
        {
            var p = new Vector2(o.Position.X, o.Position.Y);
            if (p.Y <= box.Y + 1f)
            {
                continue;
            }

            if (lowest is null || p.Y < lowest.Value.Y)
            {
                lowest = p;
            }

            if (o.GetComponent<Ball>() is { IsActive: true } && (lowestLive is null || p.Y < lowestLive.Value.Y))
            {
                lowestLive = p;
            }
        }

        if ((lowestLive ?? lowest) is not { } start)
        {
            return [];
        }

        // Slant over to the box's column at 45 degrees, then keep to it: a channel on one straight
        // line drains everything that opens onto it.
        var over = MathF.Abs(start.X - box.X);
        var corner = new Vector2(box.X, MathF.Max(box.Y + 2.5f, start.Y - over - 0.2f));
        return [start + new Vector2(0f, 0.1f), corner, box + new Vector2(0f, 1.2f)];
    }

    private Vector2 PointAt(float distance)
    {
        var route = _route!;
        for (var i = 1; i < route.Count; i++)
        {
            var length = Vector2.Distance(route[i - 1], route[i]);
            if (distance <= length || i == route.Count - 1)
            {
                return length <= 1e-6f ? route[i] : Vector2.Lerp(route[i - 1], route[i], Math.Clamp(distance / length, 0f, 1f));
            }

            distance -= length;
        }

        return route[^1];
    }
}
