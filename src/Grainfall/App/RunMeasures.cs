using System.Diagnostics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.App;

/// <summary>
/// What a run measures of itself for the report: each frame's time and its drawing's (with the
/// triangles and draw calls drawn), the time
/// from process start to the first drawn frame, and what the game thread allocates in frames once
/// a level has played its first second.
/// </summary>
public sealed class RunMeasures
{
    /// <summary>Frames a level plays before its allocations count: its first second.</summary>
    public const int WarmFrames = 60;

    private readonly Engine _engine;
    private TimedRenderer? _draw;
    private long _libraryBefore;
    private long _frameStart;
    private long _allocatedBefore;
    private int _loadsBefore;
    private int _loads;
    private long _levelFrame;
    private DateTime? _firstFrameEnd;
    private long _pausedAt;

    /// <param name="engine">The engine whose renderer (if any) is wrapped to time the drawing.</param>
    public RunMeasures(Engine engine)
    {
        _engine = engine;
        TimeDrawing();
        engine.SceneLoaded += _ => _loads++;
    }

    /// <summary>Wraps the engine's renderer to time the drawing, if it has one not wrapped yet.</summary>
    public void TimeDrawing()
    {
        if (_draw is null && _engine.Renderer is { } renderer)
        {
            _draw = new TimedRenderer(renderer);
            _engine.Renderer = _draw;
        }
    }

    public FrameTimes Frames { get; } = new();

    public FrameTimes Draws { get; } = new();

    /// <summary>World triangles drawn a frame.</summary>
    public FrameTimes Triangles { get; } = new();

    /// <summary>Draw calls of the world meshes a frame.</summary>
    public FrameTimes DrawCalls { get; } = new();

    /// <summary>Bytes the game thread allocated in frames at least <see cref="WarmFrames"/> into their level.</summary>
    public long AllocatedAfterFirstSecond { get; private set; }

    /// <summary>
    /// Of <see cref="AllocatedAfterFirstSecond"/>, the bytes allocated inside the physics library's own
    /// world steps (0 in steady play; kept apart so a regression there is told from the game's own).
    /// </summary>
    public long PhysicsLibraryAfterFirstSecond { get; private set; }

    public void BeforeFrame()
    {
        _loadsBefore = _loads;
        _libraryBefore = _engine.Physics.LibraryAllocatedBytes;
        _frameStart = Stopwatch.GetTimestamp();
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>
    /// The frame waits between its update and its drawing (the first one, for the window): the
    /// wait is not its time, and what the thread allocated so far is carried to the thread that
    /// resumes it.
    /// </summary>
    public void PauseFrame()
    {
        _pausedAt = Stopwatch.GetTimestamp();
        _allocatedBefore -= GC.GetAllocatedBytesForCurrentThread();
    }

    public void ResumeFrame()
    {
        _frameStart += Stopwatch.GetTimestamp() - _pausedAt;
        _allocatedBefore += GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Call right after the frame, before anything else runs on the thread.</summary>
    public void AfterFrame()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _firstFrameEnd ??= DateTime.UtcNow;

        // A scene load starts the count again: the frame that loads a level is its frame 0.
        _levelFrame = _loads != _loadsBefore ? 0 : _levelFrame + 1;
        if (_levelFrame >= WarmFrames)
        {
            AllocatedAfterFirstSecond += allocated;
            PhysicsLibraryAfterFirstSecond += _engine.Physics.LibraryAllocatedBytes - _libraryBefore;
        }

        Frames.Add(ms);
        if (_draw is { LastMs: { } drawMs })
        {
            Draws.Add(drawMs);
            _draw.LastMs = null;
            if (_draw.Counts is { } counts)
            {
                Triangles.Add(counts.Triangles);
                DrawCalls.Add(counts.DrawCalls);
            }
        }
    }

    /// <summary>When the window was open and ready to draw in; none in a headless run.</summary>
    public DateTime? WindowOpenAt { get; set; }

    /// <summary>When the game had played its first frame up to the drawing, beside the opening window; none in a headless run.</summary>
    public DateTime? GameReadyAt { get; set; }

    /// <summary>Milliseconds from the process start to the end of the first frame, drawing included; 0 before it.</summary>
    public double StartupMs() => SinceStart(_firstFrameEnd);

    /// <summary>Milliseconds from the process start to <paramref name="at"/>; 0 for none.</summary>
    public static double SinceStart(DateTime? at)
    {
        if (at is not { } end)
        {
            return 0;
        }

        using var self = Process.GetCurrentProcess();
        return (end - self.StartTime.ToUniversalTime()).TotalMilliseconds;
    }
}
