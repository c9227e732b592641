using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Ui;

/// <summary>
/// The root of a screen: a reference canvas of 1080×1920 units scaled into the letterboxed picture
/// (one unit is half a pixel of the 540×960 reference screen). Canvases draw after the world in
/// <see cref="SortOrder"/>, then object order. A canvas delivers the pointer to its elements: the
/// topmost button or pointer-blocking element under a press takes it before the play surface, a
/// drag that starts in a scroll list scrolls it, and hover is tracked for the buttons.
/// </summary>
public sealed class UiCanvas : Component, IPointerTarget
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>Canvas units per pixel of the reference screen.</summary>
    public const float UnitsPerScreenPixel = Width / ReferenceScreen.Width;

    /// <summary>Pointer movement in canvas units after which a press in a scroll list becomes a drag.</summary>
    public const float DragThreshold = 24f;

    /// <summary>Canvas units a vertical list moves for one step of the mouse wheel.</summary>
    public const float WheelStep = 150f;

    private static readonly UiRect NoClip = new(-1e6f, -1e6f, 2e6f, 2e6f);

    // Room for a screen's elements, so a panel switched on mid-level does not grow it.
    private readonly List<UiDraw> _scratch = new(128);
    private readonly List<UiCanvas> _canvases = [];
    private UiButton? _pressed;
    private UiButton? _hovered;
    private UiScrollList? _dragList;
    private Vector2 _pressAt;
    private Vector2 _listStart;
    private bool _dragging;

    /// <summary>Higher canvases draw later and take the pointer first.</summary>
    public int SortOrder { get; set; }

    public int PointerPriority => 1000 + SortOrder;

    /// <summary>A reference-screen position (as the pointer reports it) in canvas units.</summary>
    public static Vector2 FromScreen(Vector2 screen) => screen * UnitsPerScreenPixel;

    /// <summary>Every element to draw, parents first, children in child order.</summary>
    public void Collect(List<UiDraw> into)
    {
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], UiPlacement.Canvas, NoClip, 0, into);
        }
    }

    /// <summary>The topmost element under a canvas point that takes presses, or none.</summary>
    public UiElement? TopmostAt(Vector2 canvasPoint)
    {
        _scratch.Clear();
        Collect(_scratch);
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            var d = _scratch[i];
            var takes = d.Element switch
            {
                UiButton b => b.Interactable,
                UiScrollList => true,
                _ => d.Element.BlocksPointer,
            };
            if (takes && d.Placement.Alpha > 0.01f && d.Placement.Rect.Contains(canvasPoint) && d.Clip.Contains(canvasPoint))
            {
                return d.Element;
            }
        }

        return null;
    }

    public bool HitTest(Vector2 screenPosition) => IsActiveAndEnabled && TopmostAt(FromScreen(screenPosition)) is not null;

    public void PointerDown(PointerEventData data)
    {
        var p = FromScreen(data.Position);
        var hit = TopmostAt(p);
        _pressAt = p;
        _dragging = false;
        _pressed = hit as UiButton;
        if (_pressed is not null)
        {
            _pressed.IsHeld = true;
        }

        _dragList = ListOf(hit);
        if (_dragList is not null)
        {
            _listStart = _dragList.ContentPosition;
        }
    }

    private UiScrollList? ListOf(UiElement? hit)
    {
        for (var o = hit?.SceneObject; o is not null && o != SceneObject; o = o.Parent)
        {
            if (o.GetComponent<UiScrollList>() is { } list)
            {
                return list;
            }
        }

        return null;
    }

    public void PointerUp(PointerEventData data)
    {
        var button = _pressed;
        _pressed = null;
        _dragList = null;
        if (button is null)
        {
            return;
        }

        var wasHeld = button.IsHeld;
        button.IsHeld = false;
        if (wasHeld && !_dragging && button.IsActiveAndEnabled && button.Interactable && Contains(button, FromScreen(data.Position)))
        {
            button.Click();
        }
    }

    protected internal override void OnFrame()
    {
        var pointer = Engine.Pointer;
        var p = FromScreen(pointer.Position);
        if (_dragList is not null && pointer.IsDown)
        {
            var delta = p - _pressAt;
            var along = _dragList.Horizontal ? delta.X : delta.Y;
            if (!_dragging && MathF.Abs(along) > DragThreshold)
            {
                // A press that turns into a drag scrolls; the button under it is not clicked.
                _dragging = true;
                if (_pressed is not null)
                {
                    _pressed.IsHeld = false;
                }
            }

            if (_dragging)
            {
                _dragList.ContentPosition = _listStart + (_dragList.Horizontal ? new Vector2(delta.X, 0f) : new Vector2(0f, delta.Y));
            }
        }

        // The wheel scrolls the vertical list under the pointer (up shows what is above).
        if (pointer.Wheel != 0f && _dragList is null && OnTop(pointer.Position) && ListOf(TopmostAt(p)) is { Horizontal: false } wheeled)
        {
            wheeled.ContentPosition += new Vector2(0f, pointer.Wheel * WheelStep);
        }

        var hovered = OnTop(pointer.Position) ? TopmostAt(p) as UiButton : null;
        if (hovered != _hovered)
        {
            if (_hovered is not null)
            {
                _hovered.IsHovered = false;
            }

            _hovered = hovered;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = _hovered.Interactable;
        }
    }

    protected internal override void OnDisabled()
    {
        if (_pressed is not null)
        {
            _pressed.IsHeld = false;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _pressed = null;
        _hovered = null;
        _dragList = null;
    }

    private bool Contains(UiElement e, Vector2 p)
    {
        _scratch.Clear();
        Collect(_scratch);
        foreach (var d in _scratch)
        {
            if (d.Element == e)
            {
                return d.Placement.Rect.Contains(p) && d.Clip.Contains(p);
            }
        }

        return false;
    }

    // Hover belongs to the canvas a press would go to.
    private bool OnTop(Vector2 screen)
    {
        Engine.FindObjectsOfType(_canvases);
        foreach (var c in _canvases)
        {
            if (c != this && c.PointerPriority > PointerPriority && c.HitTest(screen))
            {
                return false;
            }
        }

        return true;
    }

    private static void Collect(SceneObject o, UiPlacement parent, UiRect clip, int depth, List<UiDraw> into)
    {
        // A canvas inside another draws itself.
        if (o.IsDestroyed || !o.ActiveSelf || o.GetComponent<UiCanvas>() is not null)
        {
            return;
        }

        var here = parent;
        var first = true;
        foreach (var c in o.ComponentList)
        {
            if (c is not UiElement e || !e.Enabled)
            {
                continue;
            }

            if (first)
            {
                here = parent.Place(e);
                first = false;
            }

            into.Add(new UiDraw(e, here, clip, depth));
            if (e is UiScrollList)
            {
                clip = clip.Intersect(here.Rect);
            }
        }

        var children = o.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], here, clip, depth + 1, into);
        }
    }
}
