using System.Diagnostics;
using Grainfall.Platform.Core;

namespace Grainfall.App;

/// <summary>Times each frame's drawing (gathering and submitting it) around the real renderer.</summary>
public sealed class TimedRenderer : IRenderer
{
    private readonly IRenderer _inner;

    public TimedRenderer(IRenderer inner) => _inner = inner;

    /// <summary>The renderer's counts of what it drew, if it keeps them.</summary>
    public IDrawCounts? Counts => _inner as IDrawCounts;

    /// <summary>The last drawing's milliseconds, until the host takes it.</summary>
    public double? LastMs { get; set; }

    public void Draw(Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        _inner.Draw(engine);
        LastMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
