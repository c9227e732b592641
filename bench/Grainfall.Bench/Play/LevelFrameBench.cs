using BenchmarkDotNet.Attributes;

namespace Grainfall.Bench.Play;

/// <summary>
/// One whole frame of the level with the most balls, headless with the draw list gathered, while the
/// finger digs along the border of the two upper regions (both cut and rebuilt every frame) and every
/// ball is live. One frame per measurement, so the percentiles are per frame; the budget of a 60 Hz
/// frame is 16.7 ms. The scene is reopened every <see cref="FramesPerScene"/> frames so the balls stay
/// in the dug part of the level rather than all ending in the box.
/// Resting: balls woken once, then physics lets the resting ones sleep (most of them do here,
/// fewer than in real play). RollingThird: every third ball woken before each frame (outside the
/// timing), about what the bot's play of level 15 keeps awake (40 of 120). AllAwake: every ball
/// woken before each frame, the worst case.
/// </summary>
[Config(typeof(FrameConfig))]
[MemoryDiagnoser]
public class LevelFrameBench
{
    public const int WarmUpFrames = 120;
    public const int FramesPerScene = 600;

    private DugLevel _level = null!;
    private int _frames;

    [Params("Resting", "RollingThird", "AllAwake")]
    public string Balls { get; set; } = "RollingThird";

    [GlobalSetup]
    public void Setup()
    {
        var (level, balls) = DugLevel.Densest();
        _level = DugLevel.Open(level, balls, WarmUpFrames);
        Console.WriteLine($"// level {level}, {balls} balls, {_level.Engine.Objects.Count} objects");
    }

    [GlobalCleanup]
    public void Cleanup() => _level.Close();

    [IterationSetup]
    public void BeforeFrame()
    {
        if (++_frames > FramesPerScene)
        {
            _frames = 0;
            var (level, balls) = (_level.Level, _level.Balls);
            _level.Close();
            _level = DugLevel.Open(level, balls, WarmUpFrames);
        }

        if (Balls == "AllAwake")
        {
            _level.WakeAll();
        }
        else if (Balls == "RollingThird")
        {
            _level.WakeEvery(3);
        }
    }

    [Benchmark]
    public void DugFrame() => _level.Frame();
}
