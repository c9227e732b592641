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

    /// <summary>The lose card offers the next button too (when it leads somewhere, not to another go).</summary>
    public bool OnLose { get; set; } = true;

    public static void Mark(Engine engine, string nextLabel, Action? next = null, bool onLose = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var marker = engine.CreateObject("Unpaid Level").AddComponent<UnpaidLevel>();
        marker.NextLabel = nextLabel;
        marker.Next = next;
        marker.OnLose = onLose;
    }
}
