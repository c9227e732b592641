using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Tests.Layout;

/// <summary>
/// Walks every canvas on screen, top canvases last, and lists the faults a player would see: a
/// text whose letters overlap another visible element that is not one it sits on, or that leave
/// the panel (or button) it sits on, or the picture. Canvases under a full-picture dim or card are
/// covered and not looked at; a full-picture fill is a backdrop, not an element text can collide
/// with; clear buttons are touch areas; text scrolled partly out of its list is cut on purpose.
/// </summary>
public static class LayoutCheck
{
    private const float Slack = 1.5f;
    private static readonly UiRect Picture = new(0f, 0f, UiCanvas.Width, UiCanvas.Height);

    public static List<string> Faults(Engine engine, TextBoxes text)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(text);
        var canvases = engine.FindObjectsOfType<UiCanvas>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder).ToList();
        var layers = new List<List<Item>>();
        foreach (var canvas in canvases)
        {
            var draws = new List<UiDraw>();
            canvas.Collect(draws);
            layers.Add([.. draws.Select((d, order) => Item.From(d, order, text)).Where(i => i is not null).Select(i => i!.Value)]);
        }

        // Only what no full-picture fill covers is seen as laid out.
        var floor = 0;
        for (var i = layers.Count - 1; i >= 0 && floor == 0; i--)
        {
            if (layers[i].Any(x => x.Backdrop))
            {
                floor = i;
            }
        }

        var faults = new List<string>();
        for (var i = floor; i < layers.Count; i++)
        {
            foreach (var t in layers[i].Where(x => x.Text is not null && x.WholeInClip))
            {
                var box = t.Text!.Value;
                if (!Inside(box, Picture))
                {
                    faults.Add($"{t.Name}: text leaves the picture ({Show(box)})");
                }

                if (t.Panel is { } panel && !Inside(box, panel))
                {
                    faults.Add($"{t.Name}: text leaves its panel ({Show(box)} outside {Show(panel)})");
                }

                for (var j = i; j < layers.Count; j++)
                {
                    foreach (var o in layers[j])
                    {
                        if (o.Element == t.Element || o.Backdrop || t.Ancestors.Contains(o.Element))
                        {
                            continue;
                        }

                        // Text laid on a badge, a band or a picture drawn before it, or inside a frame, sits on it.
                        if (o.Visible is { } shape && Overlap(box, shape) && !(Inside(box, shape) && ((j == i && o.Order < t.Order) || o.Frame)))
                        {
                            faults.Add($"{t.Name}: text {Show(box)} overlaps {o.Name} {Show(shape)}");
                        }
                        else if (o.Text is { } words && Overlap(box, words))
                        {
                            faults.Add($"{t.Name}: text {Show(box)} overlaps the text of {o.Name} {Show(words)}");
                        }
                    }
                }
            }
        }

        return [.. faults.Distinct()];
    }

    private static bool Inside(UiRect a, UiRect b) =>
        a.X >= b.X - Slack && a.Y >= b.Y - Slack && a.Right <= b.Right + Slack && a.Bottom <= b.Bottom + Slack;

    private static bool Overlap(UiRect a, UiRect b)
    {
        var i = a.Intersect(b);
        return i.Width > Slack && i.Height > Slack;
    }

    private static string Show(UiRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}×{r.Height:0}]";

    private readonly record struct Item(UiElement Element, string Name, int Order, UiRect? Visible, UiRect? Text, UiRect? Panel, HashSet<UiElement> Ancestors, bool Backdrop, bool Frame, bool WholeInClip)
    {
        public static Item? From(UiDraw d, int order, TextBoxes text)
        {
            var e = d.Element;
            var r = d.Placement.Rect;
            if (d.Placement.Alpha <= 0.01f)
            {
                return null;
            }

            var clipped = r.Intersect(d.Clip);
            if (clipped.Width <= 0f || clipped.Height <= 0f)
            {
                return null;
            }

            var s = d.Placement.Scale;
            var (shows, fill, words) = e switch
            {
                UiPanel p => (p.Color.A > 0.01f || p.Border.A > 0.01f, p.Color.A * d.Placement.Alpha, (UiRect?)null),
                UiImage i => (i.Color.A > 0.01f, i.Color.A * d.Placement.Alpha, null),
                UiDrawing => (true, 0f, null),
                UiButton b when b.Color.A > 0.01f => (true, 0f, text.Box(b.Label, r with { Height = r.Height - (b.Depth * s) }, b.LabelSize * s, true, UiAlign.Center)),
                UiLabel l => (false, 0f, text.Box(l.Text, r, l.FontSize * s, l.Bold, l.Alignment)),
                _ => (false, 0f, null),
            };
            if (!shows && words is null)
            {
                return null;
            }

            var ancestors = new HashSet<UiElement>();
            UiRect? panel = null;
            for (var o = e.SceneObject.Parent; o is not null; o = o.Parent)
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is UiElement a)
                    {
                        ancestors.Add(a);
                        if (panel is null && a is UiPanel or UiButton { Color.A: > 0.01f })
                        {
                            panel = a.Placement.Rect;
                        }
                    }
                }
            }

            var backdrop = fill >= 0.3f && r.Width >= UiCanvas.Width - 1f && r.Height >= UiCanvas.Height - 1f;
            var whole = r.X >= d.Clip.X - 0.5f && r.Right <= d.Clip.Right + 0.5f;
            var frame = e is UiPanel { Color.A: <= 0.01f };
            return new Item(e, e.SceneObject.Name, order, shows ? clipped : null, words, panel, ancestors, backdrop, frame, whole);
        }
    }
}
