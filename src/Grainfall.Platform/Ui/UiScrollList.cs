using System.Numerics;

namespace Grainfall.Platform.Ui;

/// <summary>
/// A viewport that clips what is under it and scrolls its <see cref="Content"/> when a drag starts
/// inside it (a press that does not move still clicks the button under it).
/// </summary>
public sealed class UiScrollList : UiElement
{
    public bool Horizontal { get; set; }

    /// <summary>The element that moves; its size bounds the scrolling.</summary>
    public UiElement? Content { get; set; }

    /// <summary>Keep the content within the viewport while dragging.</summary>
    public bool Clamp { get; set; } = true;

    /// <summary>The content's position; setting it while dragging keeps it within bounds.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content is null)
            {
                return;
            }

            if (Clamp)
            {
                var min = Vector2.Min(Vector2.Zero, Size - Content.Size);
                value = Vector2.Clamp(value, min, Vector2.Zero);
            }

            Content.AnchoredPosition = Horizontal ? new Vector2(value.X, Content.AnchoredPosition.Y) : new Vector2(Content.AnchoredPosition.X, value.Y);
        }
    }
}
