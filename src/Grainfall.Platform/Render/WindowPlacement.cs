using System.Buffers;
using System.Text.Json;
using Grainfall.Platform.Common;
using Grainfall.Platform.Storage;

namespace Grainfall.Platform.Render;

/// <summary>
/// Where the window was, how big, and whether it filled the screen; kept between runs in
/// <c>window.json</c> of the data directory. The size and place are those of the plain window,
/// also while it is fullscreen, so leaving fullscreen next time goes back to them.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window that is still playable: half the reference picture.</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    /// <summary>A place or size this far from 0 is no monitor's: the file is damaged.</summary>
    private const int Far = 1 << 20;

    /// <summary>Five numbers and a flag; a larger file is damaged.</summary>
    public const long MaxFileBytes = 4 * 1024;

    /// <summary>The stored placement, or null when there is none or it cannot be read (with a warning).</summary>
    public static WindowPlacement? Load(string path, EngineLog log)
    {
        var placement = Read(path, out var problem);
        if (problem is not null)
        {
            log.Warning(problem);
        }

        return placement;
    }

    /// <summary>As <see cref="Load"/>, with the warning handed back rather than logged: for reading on another thread.</summary>
    public static WindowPlacement? Read(string path, out string? problem)
    {
        problem = null;
        var file = DataFile.ReadText(path, MaxFileBytes);
        if (file.Outcome == DataFileOutcome.Missing)
        {
            return null;
        }

        try
        {
            if (!file.IsRead)
            {
                throw new FormatException(file.Problem);
            }

            using var doc = StrictJson.Parse(file.Text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("it is not a JSON object");
            }

            var p = new WindowPlacement(Int(r, "x"), Int(r, "y"), Int(r, "width"), Int(r, "height"), r.TryGetProperty("fullscreen", out var f) && f.GetBoolean());
            return p.Width > 0 && p.Height > 0 ? p : throw new FormatException("the size is not positive");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            problem = $"window place '{path}' cannot be read ({e.Message}); the window opens at its usual size";
            return null;
        }
    }

    /// <summary>Writes the placement so a kill leaves the old place or the new; a failure costs only the window's place, so it is a warning.</summary>
    public void Save(string path, EngineLog log)
    {
        var bytes = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("x", X);
            w.WriteNumber("y", Y);
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteEndObject();
        }

        try
        {
            AtomicFile.Write(path, bytes.WrittenSpan, AtomicWriteOptions.NoBackup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not keep the window's place in '{path}' ({FileProblem.Reason(e)})");
        }
    }

    /// <summary>
    /// The placement moved and shrunk onto the monitor it overlaps most, so a window left on a
    /// monitor that is gone, or larger than the one it is on now, opens where it can be seen.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0)
        {
            return this;
        }

        var best = monitors[0];
        var bestOverlap = 0L;
        foreach (var m in monitors)
        {
            var overlap = Overlap(m);
            if (overlap > bestOverlap)
            {
                best = m;
                bestOverlap = overlap;
            }
        }

        // In 64 bits: a monitor's numbers come from the system and a placement from a file, so
        // neither is trusted not to sit near the ends of the 32-bit range.
        var width = Math.Max(0, Math.Min(Math.Max(Width, MinWidth), best.Width));
        var height = Math.Max(0, Math.Min(Math.Max(Height, MinHeight), best.Height));
        if (bestOverlap == 0)
        {
            return this with { X = Saturated(best.X + (((long)best.Width - width) / 2)), Y = Saturated(best.Y + (((long)best.Height - height) / 2)), Width = width, Height = height };
        }

        return this with
        {
            X = Saturated(Math.Clamp(X, best.X, Math.Max(best.X, (long)best.X + best.Width - width))),
            Y = Saturated(Math.Clamp(Y, best.Y, Math.Max(best.Y, (long)best.Y + best.Height - height))),
            Width = width,
            Height = height,
        };
    }

    private static int Saturated(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private long Overlap(MonitorArea m)
    {
        long w = Math.Min(X + (long)Width, m.X + (long)m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + (long)Height, m.Y + (long)m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    private static int Int(JsonElement e, string name)
    {
        // Compared as it is: the absolute value of the least 32-bit number does not exist.
        if (!e.TryGetProperty(name, out var member))
        {
            throw new FormatException($"\"{name}\" is missing");
        }

        if (member.ValueKind != JsonValueKind.Number || !member.TryGetInt32(out var v))
        {
            throw new FormatException($"\"{name}\" is not a whole number");
        }

        return v is > -Far and < Far ? v : throw new FormatException($"\"{name}\" is out of range (beyond ±{Far})");
    }
}
