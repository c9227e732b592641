using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Ui;

/// <summary>
/// Builds a screen as a tree of objects: each call makes one element under the builder's parent;
/// <see cref="Under(Component)"/> gives a builder for the elements inside another.
/// <code>
/// var ui = UiBuilder.Canvas(engine, "Win Screen", sortOrder: 10);
/// var card = ui.Panel("Card", UiBox.Centered(900, 1000), Rgba.FromHex("#fbf4e4"), radius: 48);
/// ui.Under(card).Label("Title", new UiBox(UiAnchor.Top, 0, 40, 800, 120), "Level 3", 96, bold: true);
/// </code>
/// </summary>
public sealed class UiBuilder
{
    public UiBuilder(Engine engine, SceneObject parent)
    {
        Engine = engine;
        Parent = parent;
    }

    public Engine Engine { get; }

    public SceneObject Parent { get; }

    /// <summary>A new canvas object (a root unless <paramref name="parent"/> is given) and a builder on it.</summary>
    public static UiBuilder Canvas(Engine engine, string name, int sortOrder = 0, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(name, parent);
        o.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return new UiBuilder(engine, o);
    }

    public UiBuilder Under(Component element) => new(Engine, element.SceneObject);

    public UiBuilder Under(SceneObject o) => new(Engine, o);

    public UiGroup Group(string name, UiBox box) => Make<UiGroup>(name, box);

    public UiPanel Panel(string name, UiBox box, Rgba color, float radius = 0f, float shadow = 0f, bool blocksPointer = false)
    {
        var p = Make<UiPanel>(name, box);
        p.Color = color;
        p.CornerRadius = radius;
        p.Shadow = shadow;
        p.BlocksPointer = blocksPointer;
        return p;
    }

    public UiImage Image(string name, UiBox box, Rgba color, UiShape shape = UiShape.Rectangle, float radius = 0f)
    {
        var i = Make<UiImage>(name, box);
        i.Color = color;
        i.Shape = shape;
        i.CornerRadius = radius;
        return i;
    }

    public UiLabel Label(string name, UiBox box, string text, float size, Rgba? color = null, bool bold = false, UiAlign align = UiAlign.Center)
    {
        var l = Make<UiLabel>(name, box);
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Rgba.White;
        l.Bold = bold;
        l.Alignment = align;
        return l;
    }

    public UiButton Button(string name, UiBox box, string label, Rgba color, Action? onClick, float labelSize = 60f)
    {
        var b = Make<UiButton>(name, box);
        b.Label = label;
        b.Color = color;
        b.OnClick = onClick;
        b.LabelSize = labelSize;
        b.CornerRadius = MathF.Min(b.CornerRadius, box.Height / 2f);
        return b;
    }

    public UiDrawing Drawing(string name, UiBox box, Vector2 viewBox, params UiPrimitive[] primitives)
    {
        var d = Make<UiDrawing>(name, box);
        d.ViewBox = viewBox;
        d.Primitives.AddRange(primitives);
        return d;
    }

    /// <summary>A scroll list and its content group (sized <paramref name="contentSize"/>, anchored top left).</summary>
    public UiScrollList ScrollList(string name, UiBox box, bool horizontal, Vector2 contentSize)
    {
        var list = Make<UiScrollList>(name, box);
        list.Horizontal = horizontal;
        var content = new UiBuilder(Engine, list.SceneObject).Group("Content", new UiBox(UiAnchor.TopLeft, 0f, 0f, contentSize.X, contentSize.Y));
        list.Content = content;
        return list;
    }

    public UiParticleBurst Burst(string name, UiBox box, UiParticleKind kind, params Rgba[] colors)
    {
        var b = Make<UiParticleBurst>(name, box);
        b.Kind = kind;
        b.Colors = colors.Length > 0 ? colors : [Rgba.White];
        return b;
    }

    private T Make<T>(string name, UiBox box)
        where T : UiElement, new()
    {
        var o = Engine.CreateObject(name, Parent);
        var e = o.AddComponent<T>();
        e.Box = box;
        return e;
    }
}
