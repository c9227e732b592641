using Grainfall.Platform.Common;

namespace Grainfall.Platform.Ui;

/// <summary>
/// A button: a click is a press and a release both on it. Its canvas delivers the pointer, and
/// takes presses before the play surface, so a press that starts on a button never digs.
/// </summary>
public sealed class UiButton : UiElement
{
    public string Label { get; set; } = "";

    public float LabelSize { get; set; } = 60f;

    public Rgba LabelColor { get; set; } = Rgba.White;

    public Rgba Color { get; set; } = Rgba.FromHex("#2f7de1");

    public float CornerRadius { get; set; } = 36f;

    /// <summary>Height of the darker edge under the face that makes the button stand up.</summary>
    public float Depth { get; set; } = 12f;

    public Action? OnClick { get; set; }

    /// <summary>Takes presses; a button that is not interactable draws faded.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The pointer went down on the button and has not come up yet.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>The pointer is over the button.</summary>
    public bool IsHovered { get; internal set; }

    public int Clicks { get; private set; }

    /// <summary>What a click does; also for keyboard and test callers.</summary>
    public void Click()
    {
        Clicks++;
        OnClick?.Invoke();
    }

    protected internal override void OnDisabled()
    {
        IsHeld = false;
        IsHovered = false;
    }
}
