using Grainfall.Platform.Core;

namespace Grainfall.Play;

/// <summary>
/// Marks a level scene that pays nothing (a test-play, a level of one's own): its end panel shows
/// no coins and no video offers, and its next button reads <see cref="NextLabel"/>. Made before the
/// level's screens, which look for it.
/// </summary>
public sealed class UnpaidLevel : Component
{
    public string NextLabel { get; set; } = "Next";

    /// <summary>What the next button does instead of the next level, if anything.</summary>
    public Action? Next { get; set; }

    public static void Mark(Engine engine, string nextLabel, Action? next = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var marker = engine.CreateObject("Unpaid Level").AddComponent<UnpaidLevel>();
        marker.NextLabel = nextLabel;
        marker.Next = next;
    }
}
