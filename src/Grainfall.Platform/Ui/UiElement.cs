using Grainfall.Platform.Core;

namespace Grainfall.Platform.Ui;

/// <summary>
/// A screen element. <see cref="Rect"/> is relative to the nearest <see cref="UiPanel"/> above it
/// (or to the screen); elements are drawn after the world, in object order, while their object is on.
/// </summary>
public abstract class UiElement : Component
{
    public UiRect Rect { get; set; }

    /// <summary>The rectangle on the reference screen.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var r = Rect;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<UiPanel>() is { } panel)
                {
                    var p = panel.ScreenRect;
                    return r.Offset(p.X, p.Y);
                }
            }

            return r;
        }
    }
}
