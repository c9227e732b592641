namespace Grainfall.Platform.Ui;

/// <summary>
/// The point of the parent an element is placed from; the element's own point of the same name sits
/// there, moved by its <see cref="UiElement.AnchoredPosition"/>. <see cref="Stretch"/> fills the parent.
/// </summary>
public enum UiAnchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
    Stretch,
}
