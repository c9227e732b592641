using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Ui;

/// <summary>
/// A screen element under a <see cref="UiCanvas"/>. It is placed in the nearest element above it
/// (or the canvas) by <see cref="Anchor"/>, <see cref="AnchoredPosition"/> and <see cref="Size"/>, in canvas
/// units (1080 wide, y down); <see cref="Scale"/> (about its centre) and <see cref="Alpha"/> pass on
/// to the elements below it. Elements draw parents first, children in child order, while their
/// object is on.
/// </summary>
public abstract class UiElement : Component
{
    public UiAnchor Anchor { get; set; } = UiAnchor.TopLeft;

    /// <summary>Offset of the element's anchor point from the parent's, canvas units, y down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; }

    public float Scale { get; set; } = 1f;

    public float Alpha { get; set; } = 1f;

    /// <summary>Takes presses on its area so nothing below it (the play surface) gets them.</summary>
    public bool BlocksPointer { get; set; }

    public UiBox Box
    {
        get => new(Anchor, AnchoredPosition.X, AnchoredPosition.Y, Size.X, Size.Y);
        set
        {
            Anchor = value.Anchor;
            AnchoredPosition = new Vector2(value.X, value.Y);
            Size = new Vector2(value.Width, value.Height);
        }
    }

    /// <summary>The element on the nearest object above this one, or none under the canvas.</summary>
    public UiElement? ParentElement
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<UiElement>() is { } e)
                {
                    return e;
                }

                if (o.GetComponent<UiCanvas>() is not null)
                {
                    return null;
                }
            }

            return null;
        }
    }

    /// <summary>Where the element is on the canvas now.</summary>
    public UiPlacement Placement
    {
        get
        {
            var parent = ParentElement;
            if (parent is null)
            {
                return UiPlacement.Canvas.Place(this);
            }

            // The first element of an object carries the layout; others on it share its place.
            var own = SceneObject.GetComponent<UiElement>();
            if (own != this && own is not null)
            {
                return own.Placement;
            }

            return parent.Placement.Place(this);
        }
    }

    /// <summary>The rectangle inside a parent of the given size, before this element's own scale.</summary>
    public UiRect LocalRect(float parentWidth, float parentHeight)
    {
        if (Anchor == UiAnchor.Stretch)
        {
            return new UiRect(AnchoredPosition.X, AnchoredPosition.Y, parentWidth, parentHeight);
        }

        var (ax, ay) = Fractions(Anchor);
        var w = Size.X;
        var h = Size.Y;
        return new UiRect((ax * parentWidth) + AnchoredPosition.X - (ax * w), (ay * parentHeight) + AnchoredPosition.Y - (ay * h), w, h);
    }

    private static (float X, float Y) Fractions(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft => (0f, 0f),
        UiAnchor.Top => (0.5f, 0f),
        UiAnchor.TopRight => (1f, 0f),
        UiAnchor.Left => (0f, 0.5f),
        UiAnchor.Center => (0.5f, 0.5f),
        UiAnchor.Right => (1f, 0.5f),
        UiAnchor.BottomLeft => (0f, 1f),
        UiAnchor.Bottom => (0.5f, 1f),
        UiAnchor.BottomRight => (1f, 1f),
        _ => (0f, 0f),
    };
}
