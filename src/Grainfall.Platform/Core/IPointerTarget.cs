using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>Something on screen that can take a press: a button, or the play surface.</summary>
public interface IPointerTarget
{
    /// <summary>Higher values are asked first (buttons above the play surface).</summary>
    int PointerPriority { get; }

    bool HitTest(Vector2 screenPosition);

    void PointerDown(PointerEventData data);

    void PointerUp(PointerEventData data);
}
