namespace Grainfall.Platform.Ui;

/// <summary>Where an element sits: an anchor, an offset from it and a size, in canvas units.</summary>
public readonly record struct UiBox(UiAnchor Anchor, float X, float Y, float Width, float Height)
{
    /// <summary>Fills the parent.</summary>
    public static UiBox Fill => new(UiAnchor.Stretch, 0f, 0f, 0f, 0f);

    public static UiBox Centered(float width, float height, float x = 0f, float y = 0f) => new(UiAnchor.Center, x, y, width, height);

    // Written out: the generated equality asks the default comparer of the anchor's enum, which
    // ahead-of-time code boxes, and screens compare boxes every frame.
    public bool Equals(UiBox other) =>
        Anchor == other.Anchor && X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override int GetHashCode() => HashCode.Combine((int)Anchor, X, Y, Width, Height);
}
