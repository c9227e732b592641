using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;

namespace Grainfall.Screens.Hud;

/// <summary>
/// The hint hand: it presses and drags over the first stretch of the level's digging route (from
/// where the balls wait), or down the middle of the screen when the level has no route.
/// </summary>
public sealed class HintHand : Component
{
    /// <summary>How far along the route the hand drags, in world units.</summary>
    public const float DragLength = 3f;

    // The finger tip's offset inside the 190-unit hand picture.
    private static readonly Vector2 Tip = new(84f, 12f);

    public Vector2 From { get; set; } = new(536f, 612f);

    public Vector2 To { get; set; } = new(536f, 1012f);

    /// <summary>The level's digging route in world coordinates, first point first.</summary>
    public List<Vector2> Route { get; set; } = [];

    /// <summary>The pose for a progress of 0..1 of the drag: fade in and press, drag, lift and fade out.</summary>
    public void Pose(float t)
    {
        if (GetComponent<UiDrawing>() is not { } hand)
        {
            return;
        }

        // The camera may still be settling: follow the route where it is on screen now.
        Aim();
        var move = EasingCurves.Apply(Easing.InOutSine, Math.Clamp((t - 0.18f) / 0.55f, 0f, 1f));
        hand.AnchoredPosition = Vector2.Lerp(From, To, move) - Tip;
        hand.Scale = t < 0.18f ? 1.15f - (0.2f * t / 0.18f) : t > 0.78f ? 0.95f + (0.2f * (t - 0.78f) / 0.22f) : 0.95f;
        hand.Alpha = t < 0.1f ? t / 0.1f : t > 0.85f ? Math.Max(0f, 1f - ((t - 0.85f) / 0.15f)) : 1f;
    }

    protected override void OnEnabled() => GetComponent<AnimationPlayer>()?.Play();

    private void Aim()
    {
        if (Route.Count < 2 || Camera.Main(Engine) is not { } camera)
        {
            return;
        }

        var end = Along(Route, DragLength);
        var from = camera.WorldToScreen(new Vector3(Route[0], 0f), out var d0) * UiCanvas.UnitsPerScreenPixel;
        var to = camera.WorldToScreen(new Vector3(end, 0f), out var d1) * UiCanvas.UnitsPerScreenPixel;
        var screen = new UiRect(60f, 200f, UiCanvas.Width - 120f, UiCanvas.Height - 400f);
        if (d0 > 0f && d1 > 0f && screen.Contains(from) && screen.Contains(to))
        {
            From = from;
            To = to;
        }
    }

    private static Vector2 Along(List<Vector2> route, float length)
    {
        var left = length;
        for (var i = 1; i < route.Count; i++)
        {
            var step = Vector2.Distance(route[i - 1], route[i]);
            if (step >= left)
            {
                return Vector2.Lerp(route[i - 1], route[i], step <= 0f ? 1f : left / step);
            }

            left -= step;
        }

        return route[^1];
    }
}
