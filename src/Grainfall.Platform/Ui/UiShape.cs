namespace Grainfall.Platform.Ui;

/// <summary>The outline an image fills.</summary>
public enum UiShape
{
    Rectangle,
    Ellipse,
    Star,
    Triangle,
}
