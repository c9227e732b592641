using BenchmarkDotNet.Attributes;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Raylib;
using Grainfall.Platform.Storage;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;

namespace Grainfall.Bench.Render;

/// <summary>
/// Drawing level 15 as its recorded winning path plays it, in a hidden 540×960 window (run it
/// under Xvfb without a display): each frame's update runs outside the timing, its drawing (the
/// draw list, the meshes, the screens and the swap) is timed. One frame a measurement, every frame
/// kept. The triangles and draw calls of the measured frames are printed at the end.
/// </summary>
[Config(typeof(FrameConfig))]
public class LevelDrawBench
{
    private const int Level = 15;

    private RaylibWindow _window = null!;
    private RaylibRenderer _renderer = null!;
    private Engine _engine = null!;
    private List<PointerScriptEvent> _path = null!;
    private readonly List<int> _triangles = [];
    private readonly List<int> _drawCalls = [];

    [GlobalSetup]
    public void Setup()
    {
        _path = ScriptedInputSource.Parse(File.ReadAllText(SolutionFile()), SolutionFile());
        _window = RaylibWindow.Open("Grainfall bench", maxFps: 0, shown: false);
        _renderer = new RaylibRenderer(_window);
        Open();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Shutdown();
        GameStatics.Reset();
        Console.WriteLine($"// triangles a frame: median {Median(_triangles)}, max {(_triangles.Count > 0 ? _triangles.Max() : 0)}; draw calls: median {Median(_drawCalls)}");
        _renderer.Dispose();
        _window.Dispose();
    }

    [IterationSetup]
    public void NextFrame()
    {
        // The path wins in about 1,100 frames; then it starts again from a fresh level.
        if (_engine.Time.FrameCount > _path[^1].Frame + 120)
        {
            _engine.Shutdown();
            GameStatics.Reset();
            Open();
        }

        _engine.UpdateFrame(GameTime.FixedDeltaTime);
    }

    [IterationCleanup]
    public void Count()
    {
        _triangles.Add(_renderer.Triangles);
        _drawCalls.Add(_renderer.DrawCalls);
    }

    [Benchmark]
    public void DrawFrame() => _engine.DrawFrame();

    private void Open()
    {
        var engine = new Engine(new EngineLog(TextWriter.Null), seed: 0);
        var store = new MemorySettingsStore();
        GameSetup.Prepare(engine, HostInstances.InMemory(store) with { Start = new StartMode(true) });
        engine.Renderer = _renderer;
        SavedState.LastLevel.Write(store, Level);
        engine.Input = new ScriptedInputSource(_path);
        SceneCatalog.Register(engine);
        engine.LoadSceneNow(0);
        _engine = engine;
    }

    private static string SolutionFile() => Path.Combine(SceneCatalog.DefaultLevelsFolder, "solutions", $"level-{Level}.txt");

    private static int Median(List<int> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
