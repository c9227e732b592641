using System.Numerics;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;

namespace Grainfall.Platform.Ui;

/// <summary>
/// A button: a click is a press and a release both on the button. It takes presses before the
/// play surface, so a press on a button never digs.
/// </summary>
public sealed class UiButton : UiElement, IPointerTarget
{
    public const int DefaultPointerPriority = 100;

    private bool _held;

    public string Label { get; set; } = "";

    public float LabelSize { get; set; } = 30f;

    public Rgba LabelColor { get; set; } = Rgba.White;

    public Rgba Color { get; set; } = Rgba.FromHex("#2f7de1");

    public float CornerRadius { get; set; } = 14f;

    public Action? OnClick { get; set; }

    public int PointerPriority { get; set; } = DefaultPointerPriority;

    /// <summary>The pointer went down on the button and has not come up yet.</summary>
    public bool IsHeld => _held;

    public bool HitTest(Vector2 screenPosition) => ScreenRect.Contains(screenPosition);

    public void PointerDown(PointerEventData data) => _held = true;

    public void PointerUp(PointerEventData data)
    {
        var wasHeld = _held;
        _held = false;
        if (wasHeld && IsActiveAndEnabled && HitTest(data.Position))
        {
            OnClick?.Invoke();
        }
    }

    protected internal override void OnDisabled() => _held = false;
}
