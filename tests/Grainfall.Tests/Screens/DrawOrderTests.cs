/*
 * Guards the draw order of the screen layers. The table is read by reflection from the public
 * constants of DrawOrders, so a new constant is checked without touching this code. One test
 * compares the table with itself, the other compares it with the canvases of an opened level.
 */
using System.Reflection;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Screens;

/// <summary>Every screen layer draws at an order of its own, taken from the one table.</summary>
public sealed class DrawOrderTests : ScreensFixture
{
    /// <summary>
    /// IsLiteral keeps only const fields. Each must be an int, or the cast throws and both tests
    /// fail.
    /// </summary>
    private static readonly Dictionary<string, int> Table = typeof(DrawOrders)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);

    [Fact]
    public void No_two_layers_of_the_table_share_an_order()
    {
        var shared = Table.GroupBy(e => e.Value).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(e => e.Key))).ToList();
        Assert.True(shared.Count == 0, "these layers share an order: " + string.Join("; ", shared));
    }

    [Fact]
    public void Every_canvas_of_a_level_draws_at_its_own_order_from_the_table()
    {
        Open();
        // Inactive canvases count too, as closed prompts would otherwise escape the check.
        var canvases = Engine.FindObjectsOfType<UiCanvas>(includeInactive: true);
        // With no canvases found, both checks below would pass on nothing.
        Assert.True(canvases.Count >= 8, $"only {canvases.Count} canvases");

        var stray = canvases.Where(c => !Table.ContainsValue(c.SortOrder)).Select(c => $"{c.SceneObject.Name} ({c.SortOrder})").ToList();
        Assert.True(stray.Count == 0, "canvases at an order the table does not hold: " + string.Join(", ", stray));
        var shared = canvases.GroupBy(c => c.SortOrder).Where(g => g.Count() > 1).Select(g => string.Join(" and ", g.Select(c => c.SceneObject.Name))).ToList();
        Assert.True(shared.Count == 0, "canvases that share an order: " + string.Join("; ", shared));
    }
}
