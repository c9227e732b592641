using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>
/// The pointer of the current frame and its delivery: a press goes to the highest-priority
/// target under the pointer, and the release to the same target.
/// </summary>
public sealed class PointerInput
{
    private IPointerTarget? _pressedTarget;

    // Kept for every press: a press mid-level makes no garbage.
    private readonly List<IPointerTarget> _targets = new(16);

    public PointerSample Current { get; private set; }

    public Vector2 Position => Current.Position;

    public bool IsDown => Current.IsDown;

    /// <summary>The device's back key was pressed this frame.</summary>
    public bool BackPressed => Current.Back;

    /// <summary>Notches the mouse wheel turned this frame; positive looks up.</summary>
    public float Wheel => Current.Wheel;

    internal void Apply(PointerSample sample) => Current = sample;

    internal void Dispatch(Engine engine)
    {
        var s = Current;
        if (s.Pressed)
        {
            _pressedTarget = null;
            IPointerTarget? best = null;
            engine.FindObjectsOfType(_targets);
            foreach (var t in _targets)
            {
                if (t is Component { IsActiveAndEnabled: false })
                {
                    continue;
                }

                if (t.HitTest(s.Position) && (best is null || t.PointerPriority > best.PointerPriority))
                {
                    best = t;
                }
            }

            _targets.Clear();
            _pressedTarget = best;
            best?.PointerDown(new PointerEventData(s.Position, engine.Time.FrameCount));
        }

        if (s.Released && _pressedTarget is { } target)
        {
            _pressedTarget = null;
            if (target is not Component { SceneObject.IsDestroyed: true })
            {
                target.PointerUp(new PointerEventData(s.Position, engine.Time.FrameCount));
            }
        }
    }
}
