using System.Numerics;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;
using Grainfall.Terrain;

namespace Grainfall.Bench.Play;

/// <summary>
/// A level opened headless the way the game opens it (start-up scene, then the stored level), with
/// every ball woken and a <see cref="BorderDigger"/> holding the finger on the border of the two
/// upper regions, so two regions are cut and rebuilt every frame.
/// </summary>
public sealed class DugLevel
{
    private DugLevel(Engine engine, HeadlessRenderer renderer, int level, int balls)
    {
        Engine = engine;
        Renderer = renderer;
        Level = level;
        Balls = balls;
    }

    public Engine Engine { get; }

    public HeadlessRenderer Renderer { get; }

    public int Level { get; }

    /// <summary>Balls in the level file.</summary>
    public int Balls { get; }

    /// <summary>The level whose file holds the most balls (the first of equals).</summary>
    public static (int Level, int Balls) Densest()
    {
        var best = (Level: 1, Balls: -1);
        for (var i = 1; i <= Loader.RepeatSceneIndex; i++)
        {
            var file = LevelFileReader.Load(Path.Combine(SceneCatalog.DefaultLevelsFolder, LevelFileReader.FileName(i)));
            var n = file.Balls.Sum(static b => b.Count);
            if (n > best.Balls)
            {
                best = (i, n);
            }
        }

        return best;
    }

    /// <summary>Opens the level, wakes its balls and runs <paramref name="warmUpFrames"/> dug frames.</summary>
    public static DugLevel Open(int level, int balls, int warmUpFrames)
    {
        var engine = new Engine(new EngineLog(TextWriter.Null), seed: 7);
        var store = new MemorySettingsStore();
        // Into play at once, as a scripted run: the start menu would take the finger.
        GameSetup.Prepare(engine, HostInstances.InMemory(store) with { Start = new StartMode(true) });
        var renderer = new HeadlessRenderer();
        engine.Renderer = renderer;
        SavedState.LastLevel.Write(store, level);
        SceneCatalog.Register(engine);
        engine.LoadSceneNow(0);
        for (var i = 0; i < 10 && engine.ActiveSceneIndex == 0; i++)
        {
            engine.RunFrame(GameTime.FixedDeltaTime);
        }

        if (engine.ActiveSceneIndex != Math.Min(level, Loader.RepeatSceneIndex))
        {
            throw new InvalidOperationException($"level {level} did not open (scene {engine.ActiveSceneIndex})");
        }

        foreach (var b in engine.FindObjectsOfType<Ball>())
        {
            b.IsActive = true;
        }

        var regions = engine.FindObjectsOfType<RegionGenerator>().OrderByDescending(static r => r.Position.Y).ToArray();
        var upper = regions[0];
        var lower = regions[1];
        var halfHeight = upper.height * upper.scale / 2f;
        // Keep the widest cut inside the region: a cut through its side lets balls out past the wall.
        var halfWidth = ((upper.width - 1) * upper.scale / 2f) - 1f;
        var top = new Vector2(upper.Position.X, upper.Position.Y + halfHeight);
        engine.Input = new BorderDigger(engine, top, (upper.Position.Y + lower.Position.Y) / 2f, halfWidth);
        var dug = new DugLevel(engine, renderer, level, balls);
        for (var i = 0; i < warmUpFrames; i++)
        {
            dug.Frame();
        }

        var active = LevelManager.Instance?.activeRegions.Count ?? 0;
        if (active != 2)
        {
            throw new InvalidOperationException($"level {level}: {active} regions are being dug, not two");
        }

        return dug;
    }

    public void Frame() => Engine.RunFrame(GameTime.FixedDeltaTime);

    /// <summary>Wakes every ball's body, so the next step simulates all of them rather than the few still rolling.</summary>
    public void WakeAll()
    {
        foreach (var o in Engine.FindAllWithTag(Ball.BallTag))
        {
            if (o.GetComponent<Body2D>() is { } body)
            {
                body.IsAwake = true;
            }
        }
    }

    /// <summary>Wakes every <paramref name="every"/>-th ball, the others left as physics left them.</summary>
    public void WakeEvery(int every)
    {
        var i = 0;
        foreach (var o in Engine.FindAllWithTag(Ball.BallTag))
        {
            if (i++ % every == 0 && o.GetComponent<Body2D>() is { } body)
            {
                body.IsAwake = true;
            }
        }
    }

    public int AwakeBalls()
    {
        var n = 0;
        foreach (var o in Engine.FindAllWithTag(Ball.BallTag))
        {
            if (o.GetComponent<Body2D>() is { IsAwake: true, IsKinematic: false })
            {
                n++;
            }
        }

        return n;
    }

    public int LiveBalls() => Engine.CountWithTag(Ball.BallTag);

    public void Close()
    {
        Engine.Shutdown();
        GameStatics.Reset();
    }
}
