using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Terrain;

namespace Grainfall.Play;

/// <summary>
/// Points at the goal box from the bottom edge of the screen while the box is below the view, so
/// a newcomer knows from the first frame where the balls must go. It bobs gently, steps aside while the
/// player digs, and goes away before the rising box would reach it and once the level is decided.
/// </summary>
public sealed class GoalMarker : Component
{
    /// <summary>Screen y (reference pixels) of the marker's point; above a bottom banner.</summary>
    public const float EdgeY = 872f;

    /// <summary>Height above the box's centre of the top of its label, the highest part of the box.</summary>
    public const float BoxTop = 1.7f;

    /// <summary>The marker goes once the box's top has risen to this far below its point, so the two never overlap.</summary>
    public const float Clearance = 12f;

    /// <summary>
    /// While the player digs the marker steps aside, so it never hides a pocket, a bomb or a plate
    /// under the finger; it comes back this long after the pointer is lifted.
    /// </summary>
    public const float BackAfterDig = 0.75f;

    /// <summary>
    /// In front of the sand and the balls, behind every hazard (bars and paddles stand 0.2 in front
    /// of the sand, flat hazards 0.15), so it never hides what a ball must keep clear of.
    /// </summary>
    public const float Depth = 9.9f;

    /// <summary>The shown part; the marker switches it on and off.</summary>
    public SceneObject? Arrow;

    private Finish? _box;
    private Cutter? _cutter;
    private float _time;
    private float _sinceDig = BackAfterDig;

    public bool IsShown => Arrow is { ActiveSelf: true };

    protected override void OnAfterFrame()
    {
        _box ??= Engine.FindObjectOfType<Finish>();
        var camera = Camera.Main(Engine);
        if (Arrow is null || _box is null || camera is null)
        {
            return;
        }

        var screen = camera.WorldToScreen(_box.Position, out var depth);
        var top = camera.WorldToScreen(_box.Position + new Vector3(0f, BoxTop, 0f), out _);
        var decided = GameManager.Instance is { Won: true } or { Lost: true };
        _cutter ??= Engine.FindObjectOfType<Cutter>();
        _sinceDig = _cutter is { isMoving: true, canMove: true } ? 0f : _sinceDig + Engine.Time.DeltaTime;
        var show = !decided && depth > 0f && top.Y > EdgeY + Clearance && _sinceDig >= BackAfterDig;
        if (Arrow.ActiveSelf != show)
        {
            Arrow.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        _time += Engine.Time.DeltaTime;
        var bob = 6f * MathF.Sin(_time * 5f);
        var x = Math.Clamp(screen.X, 50f, Camera.ReferenceWidth - 50f);
        Arrow.Position = camera.ScreenToWorld(new Vector2(x, EdgeY + bob), Depth);
    }
}
