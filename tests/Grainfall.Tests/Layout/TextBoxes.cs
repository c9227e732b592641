using Grainfall.Platform.Raylib;
using Grainfall.Platform.Ui;

namespace Grainfall.Tests.Layout;

/// <summary>
/// Where text ends up in a window of a given letterbox scale: the system TTF's letter advances at
/// the pixel size the window draws at, shrunk to fit its box as the window does, back in canvas units.
/// </summary>
public sealed class TextBoxes(float pixelsPerUnit)
{
    private static readonly Dictionary<(bool, int), FontMetrics?> Metrics = [];

    public float PixelsPerUnit { get; } = pixelsPerUnit;

    /// <summary>The box the text's letters cover inside <paramref name="r"/>, or none without a TTF.</summary>
    public UiRect? Box(string text, UiRect r, float size, bool bold, UiAlign align)
    {
        var px = size * PixelsPerUnit;
        if (text.Length == 0 || px < 2f || For(bold, px) is not { } metrics)
        {
            return null;
        }

        var widthPx = r.Width * PixelsPerUnit;
        var w = metrics.Width(text, px);
        var fitted = UiText.FittedSize(px, w, widthPx);
        w = metrics.Width(text, fitted) / PixelsPerUnit;
        var h = fitted / PixelsPerUnit;
        var x = align switch
        {
            UiAlign.Left => r.X,
            UiAlign.Right => r.Right - w,
            _ => r.X + ((r.Width - w) / 2f),
        };
        return new UiRect(x, r.Y + ((r.Height - h) / 2f), w, h);
    }

    // Advances are read at the drawn size (hinting moves them a little), to the nearest pixel.
    private static FontMetrics? For(bool bold, float px)
    {
        var key = (bold, Math.Max(4, (int)MathF.Round(px)));
        lock (Metrics)
        {
            if (!Metrics.TryGetValue(key, out var m))
            {
                m = FontMetrics.Load(bold, key.Item2);
                Metrics[key] = m;
            }

            return m;
        }
    }
}
