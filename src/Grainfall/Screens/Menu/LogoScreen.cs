/*
 * Draws the logo canvas and returns its root object. The root carries the tag by which Logo finds
 * it, and the art sits in one group so that LogoView can fade it as a whole through a single
 * alpha.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Menu;

/// <summary>The game's logo at the top of a level: three gems dropping onto the name. The logo keeper decides whether it stays.</summary>
public static class LogoScreen
{
    public static SceneObject Build(Engine engine)
    {
        var ui = UiBuilder.Canvas(engine, "Logo", DrawOrders.Logo);
        ui.Parent.Tag = Logo.LogoTag;
        var group = ui.Group("Art", new UiBox(UiAnchor.Top, 0f, 200f, 900f, 380f));
        var a = ui.Under(group);
        // The 140 by 50 view fills a 420 by 150 box, so the gems are drawn at three times their
        // own units without stretching.
        a.Drawing("Gems", new UiBox(UiAnchor.Top, 0f, 0f, 420f, 150f), new Vector2(140f, 50f), Gems());
        var title = a.Label("Name", new UiBox(UiAnchor.Top, 0f, 150f, 900f, 180f), "Grainfall", 170f, Palette.Gold, bold: true);
        title.Outline = true;
        a.Label("Motto", new UiBox(UiAnchor.Top, 0f, 322f, 900f, 70f), "dig - drop - fill", 52f, new Rgba(1f, 1f, 1f, 0.9f), bold: true);
        ui.Parent.AddComponent<LogoView>().group = group;
        return ui.Parent;
    }

    private static UiPrimitive[] Gems()
    {
        var parts = new List<UiPrimitive>();
        (float X, float Y, Rgba C)[] gems =
        [
            (30f, 30f, Rgba.FromHex("#ff3d7f")),
            (70f, 18f, Rgba.FromHex("#3de0ff")),
            (110f, 30f, Rgba.FromHex("#ffd23d")),
        ];
        foreach (var (x, y, c) in gems)
        {
            // A darker rim reaches 15 by 16 units from the centre and the face 12 by 13, leaving
            // an edge 3 units wide at the points. Setting A to 1 keeps the rim opaque whatever
            // Scaled does to alpha.
            parts.Add(UiPrimitive.Polygon(c.Scaled(0.6f) with { A = 1f }, new(x, y - 16f), new(x + 15f, y), new(x, y + 16f), new(x - 15f, y)));
            parts.Add(UiPrimitive.Polygon(c, new(x, y - 13f), new(x + 12f, y), new(x, y + 13f), new(x - 12f, y)));
            parts.Add(UiPrimitive.Polygon(new Rgba(1f, 1f, 1f, 0.55f), new(x - 2f, y - 9f), new(x + 3f, y - 4f), new(x - 5f, y)));
        }

        return [.. parts];
    }
}
