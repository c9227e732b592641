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

    private const int Far = 1 << 20;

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
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Missing)
        {
            return null;
        }

        try
        {
            if (kind != FileKind.RegularFile)
            {
                throw new FormatException($"it is {FileKinds.Describe(kind)}, not a file");
            }

            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            var p = new WindowPlacement(Int(r, "x"), Int(r, "y"), Int(r, "width"), Int(r, "height"), r.TryGetProperty("fullscreen", out var f) && f.GetBoolean());
            return p.Width > 0 && p.Height > 0 ? p : throw new FormatException("the size is not positive");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException or KeyNotFoundException)
        {
            problem = $"window place '{path}' cannot be read ({e.Message}); the window opens at its usual size";
            return null;
        }
    }

    /// <summary>Writes the placement through a temp file; a failure costs only the window's place, so it is a warning.</summary>
    public void Save(string path, EngineLog log)
    {
        var temp = path + ".tmp";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(f, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("x", X);
                w.WriteNumber("y", Y);
                w.WriteNumber("width", Width);
                w.WriteNumber("height", Height);
                w.WriteBoolean("fullscreen", Fullscreen);
                w.WriteEndObject();
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not keep the window's place in '{path}' ({FileProblem.Reason(e)})");
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do; the next save replaces it.
            }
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

        var width = Math.Min(Math.Max(Width, MinWidth), best.Width);
        var height = Math.Min(Math.Max(Height, MinHeight), best.Height);
        if (bestOverlap == 0)
        {
            return this with { X = best.X + ((best.Width - width) / 2), Y = best.Y + ((best.Height - height) / 2), Width = width, Height = height };
        }

        return this with
        {
            X = Math.Clamp(X, best.X, best.X + best.Width - width),
            Y = Math.Clamp(Y, best.Y, best.Y + best.Height - height),
            Width = width,
            Height = height,
        };
    }

    private long Overlap(MonitorArea m)
    {
        long w = Math.Min(X + (long)Width, m.X + (long)m.Width) - Math.Max(X, m.X);
        long h = Math.Min(Y + (long)Height, m.Y + (long)m.Height) - Math.Max(Y, m.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    private static int Int(JsonElement e, string name)
    {
        var v = e.GetProperty(name).GetInt32();
        return Math.Abs(v) < Far ? v : throw new FormatException($"{name} is out of range");
    }
}
