using System.Numerics;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;
using Grainfall.Tests.Play;

namespace Grainfall.Tests.Levels;

/// <summary>Plays a designed level in process, from a fresh store, with a given seed and pointer.</summary>
public static class LevelRun
{
    /// <summary>Frames of no new ball in the box, after the drag is over, that count as the end.</summary>
    private const int QuietFrames = 240;

    /// <summary>
    /// The input comes as a function because a drag needs the engine, which is created only here.
    /// </summary>
    public static LevelRunResult Play(int level, Func<Engine, StraightDrag> input, int seed = 0, int frameLimit = 5400)
    {
        using var run = new Session(level, seed);
        var drag = input(run.Engine);
        run.Engine.Input = drag;
        run.Engine.LoadSceneNow(0);
        long frames = 0;
        var lastCount = 0;
        long lastChange = 0;
        while (frames < frameLimit)
        {
            run.Engine.RunFrame(PlayFixture.Frame);
            frames++;
            if (GameManager.Instance is { Won: true } or { Lost: true })
            {
                break;
            }

            var count = run.Engine.FindObjectOfType<Finish>()?.CurrentAmount ?? 0;
            // While the drag is unfinished the quiet count keeps restarting, so a long wait
            // between passes does not end the run. If the last change was at frame 1000, the run
            // stops at frame 1241.
            if (count != lastCount || !drag.Done)
            {
                lastCount = count;
                lastChange = frames;
            }
            else if (frames - lastChange > QuietFrames)
            {
                break;
            }
        }

        var core = GameManager.Instance;
        // A run that ends with no game manager or goal box is reported as undecided with zeros
        // rather than throwing.
        return new LevelRunResult(core?.Won ?? false, core?.Lost ?? false, run.Engine.FindObjectOfType<Finish>()?.CurrentAmount ?? 0, core?.GetGoal ?? 0, frames);
    }

    /// <summary>
    /// The level as it is built: the pockets (balls lying together, linked at most
    /// <paramref name="link"/> apart), highest first, each as its centre x and lowest y; and the goal box.
    /// </summary>
    public static (List<Vector2> Pockets, Vector2 Box) Layout(int level, float link = 0.35f)
    {
        using var run = new Session(level, 0);
        run.Engine.LoadSceneNow(0);
        // Frames run only until the level's own scene is active, three at most, so the balls are
        // read close to where they were built and not after a long fall.
        for (var i = 0; i < 3 && run.Engine.ActiveSceneIndex != level; i++)
        {
            run.Engine.RunFrame(PlayFixture.Frame);
        }

        var balls = run.Engine.FindAllWithTag(Ball.BallTag).Select(b => new Vector2(b.Position.X, b.Position.Y)).ToList();
        var box = run.Engine.FindObjectOfType<Finish>()!.SceneObject.Position;
        // Each ball starts as its own group, and group[i] points towards the group's root; Root
        // shortens that chain as it looks it up. Links carry on from ball to ball: at x 0, 0.3 and
        // 0.6 with link 0.35, the outer two are 0.6 apart but still share one pocket.
        var group = Enumerable.Range(0, balls.Count).ToArray();
        int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
        for (var i = 0; i < balls.Count; i++)
        {
            for (var j = i + 1; j < balls.Count; j++)
            {
                if (Vector2.Distance(balls[i], balls[j]) <= link)
                {
                    group[Root(i)] = Root(j);
                }
            }
        }

        var pockets = Enumerable.Range(0, balls.Count)
            .GroupBy(Root)
            .Select(g => new Vector2(g.Average(i => balls[i].X), g.Min(i => balls[i].Y)))
            .OrderByDescending(p => p.Y)
            .ToList();
        return (pockets, new Vector2(box.X, box.Y));
    }

    private sealed class Session : IDisposable
    {
        public Session(int level, int seed)
        {
            Engine = new Engine(new EngineLog(), seed);
            var store = new MemorySettingsStore();
            // As in a scripted run: straight into play, and the launch card closes itself and never
            // takes the pointer.
            GameSetup.Prepare(Engine, HostInstances.InMemory(store) with { Start = new StartMode(StraightToPlay: true), Run = new RunMode(Automatic: true) });
            SceneCatalog.Register(Engine);
            SavedState.LastLevel.Write(store, level);
        }

        public Engine Engine { get; }

        public void Dispose()
        {
            Engine.Shutdown();
            GameStatics.Reset();
        }
    }
}
