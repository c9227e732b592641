namespace Grainfall.Platform.Ui;

/// <summary>Where an element ends up on the canvas after its parents' layout, scale and fade.</summary>
public readonly record struct UiPlacement(UiRect Rect, float Scale, float Alpha)
{
    public static UiPlacement Canvas => new(new UiRect(0f, 0f, UiCanvas.Width, UiCanvas.Height), 1f, 1f);

    /// <summary>A child's placement inside this one.</summary>
    public UiPlacement Place(UiElement child)
    {
        var local = child.LocalRect(Rect.Width / Scale, Rect.Height / Scale);
        var r = new UiRect(Rect.X + (local.X * Scale), Rect.Y + (local.Y * Scale), local.Width * Scale, local.Height * Scale);
        var s = child.Scale;
        if (s != 1f)
        {
            var c = r.Center;
            r = new UiRect(c.X - (r.Width * s / 2f), c.Y - (r.Height * s / 2f), r.Width * s, r.Height * s);
        }

        return new UiPlacement(r, Scale * s, Alpha * Math.Clamp(child.Alpha, 0f, 1f));
    }
}
