using System.Diagnostics;
using Grainfall.Bot;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Platform.Services;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Play.State;

namespace Grainfall.App;

/// <summary>
/// Runs the game from the command line: opens the data directory and the settings store, the
/// window (or not, headless), registers the services and scenes, runs frames until the run ends,
/// then writes the store, the screenshot and the report.
/// Exit status: 0 done, 1 the run could not start or finish its outputs, 2 bad arguments,
/// 130 / 143 ended by SIGINT / SIGTERM (outputs written).
/// </summary>
public sealed class GameHost
{
    private readonly CommandLineOptions _options;
    private readonly TextWriter _error;

    private GameHost(CommandLineOptions options, TextWriter error)
    {
        _options = options;
        _error = error;
    }

    /// <param name="output">Where <c>--help</c> and <c>--version</c> print; standard output when not given.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter error, TextWriter? output = null)
    {
        // Asking for help or the version wins over anything else on the line.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            (output ?? Console.Out).WriteLine(CommandLine.Help);
            return 0;
        }

        if (args.Contains("--version"))
        {
            (output ?? Console.Out).WriteLine("grainfall " + CommandLine.Version);
            return 0;
        }

        CommandLineOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            error.WriteLine("grainfall: " + e.Message);
            error.WriteLine(CommandLine.Usage);
            return 2;
        }

        return new GameHost(options, error).Execute();
    }

    /// <summary>Where the store and service logs live when <c>--data-dir</c> is not given.</summary>
    private int Fail(string message)
    {
        _error.WriteLine("grainfall: " + message);
        return 1;
    }

    private int Execute()
    {
        StartupWarmUp.Begin();
        if (!_options.Headless && !RaylibWindow.TryFindDisplay(out var problem))
        {
            return Fail(problem);
        }

        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(_options.DataDir);
        }
        catch (DataDirectoryException e)
        {
            return Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            return Fail($"cannot use the data directory {_options.DataDir}: {e.Message}");
        }

        ScriptedInputSource? script = null;
        if (_options.InputFile is { } inputFile)
        {
            try
            {
                script = ScriptedInputSource.Load(inputFile);
            }
            catch (PointerScriptException e)
            {
                return Fail(e.Message);
            }
        }

        var engine = new Engine(new EngineLog(_error), _options.Seed);
        FileSettingsStore store;
        try
        {
            store = FileSettingsStore.Open(dataDir, engine.Log);
        }
        catch (Exception e) when (e is SettingsStoreLockedException or DataDirectoryException)
        {
            return Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot open the settings in {dataDir}: {e.Message}");
        }

        using (store)
        {
            engine.Services.Add<ISettingsStore>(store);
            engine.Services.Add<IClock>(new SystemClock());
            // Links reach the system's browser only from a player's window.
            engine.Services.Add<IAppServices>(new AppServices(engine, dataDir) { OpensLinks = !_options.Headless && !_options.IsAutomatic });
            var serviceSettings = LocalServicesSettings.Load(Path.Combine(dataDir, LocalServicesSettings.FileName), engine.Log);
            if (_options.Ads is { } fill)
            {
                serviceSettings = serviceSettings with { Ads = fill };
            }

            using var services = LocalServices.Register(engine, dataDir, serviceSettings, _options.RemoteFile, _options.IsAutomatic, _options.Seed);
            GameSetup.Configure(engine, _options);
            IInputSource? bot = _options.Bot ? new DiggingBot(engine) : null;

            return _options.Headless
                ? RunHeadless(engine, store, script ?? bot)
                : RunWindowed(engine, store, script ?? bot);
        }
    }

    private int RunHeadless(Engine engine, FileSettingsStore store, IInputSource? input)
    {
        engine.Services.Add<IAudioDevice>(new SilentAudioDevice());
        engine.Renderer = new HeadlessRenderer();
        return RunFrames(engine, store, input, window: null, screenshot: null);
    }

    private int RunWindowed(Engine engine, FileSettingsStore store, IInputSource? input)
    {
        var placeFile = Path.Combine(store.Directory, WindowPlacement.FileName);
        // The icon is painted while the window opens.
        var icon = Task.Run(static () => GameIcon.Paint());
        using var window = RaylibWindow.Open("Grainfall", _options.MaxFps, WindowPlacement.Load(placeFile, engine.Log));
        window.SetIcon(GameIcon.Size, icon.GetAwaiter().GetResult());
        using var renderer = new RaylibRenderer(window);
        var audio = RaylibAudioDevice.Open(engine.Log);
        try
        {
            engine.Services.Add(audio);
            engine.Renderer = renderer;
            return RunFrames(engine, store, input ?? new RaylibInputSource(window), window, renderer.SaveScreenshot);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
            window.Placement.Save(placeFile, engine.Log);
        }
    }

    private int RunFrames(Engine engine, FileSettingsStore store, IInputSource? input, RaylibWindow? window, Action<string>? screenshot)
    {
        InputRecorder? recorder = null;
        if (_options.RecordFile is { } recordFile)
        {
            try
            {
                recorder = InputRecorder.ToFile(input, recordFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Fail($"cannot write the record {recordFile}: {FileProblem.ForOutput(recordFile, e)}");
            }
        }

        using var stop = new StopSignals();
        using var recording = recorder;
        engine.Input = recorder ?? input;
        engine.LoadSceneNow(0);

        var probe = new GameRunProbe(engine);
        var clock = Stopwatch.StartNew();
        var measures = new RunMeasures(engine);
        long frames = 0;
        double? decidedAt = null;
        var background = new BackgroundPause(interactive: !_options.IsAutomatic);
        while (window?.ShouldClose != true && !stop.Requested)
        {
            if (window is not null && background.Update(window, engine))
            {
                // Play waits; the picture is still drawn, so the window stays alive and answers.
                engine.Renderer?.Draw(engine);
                continue;
            }

            var dt = GameTime.FixedDeltaTime;
            // Scripted and bot runs keep the fixed frame time in the window too, so they replay exactly.
            if (window is not null && !_options.IsAutomatic && window.FrameTime is > 0f and var real)
            {
                // A stalled window (dragged, suspended) must not fast-forward the game.
                dt = MathF.Min(real, 0.25f);
            }

            measures.BeforeFrame();
            engine.RunFrame(dt);
            measures.AfterFrame();
            store.Tick(clock.Elapsed.TotalSeconds);
            frames++;

            if ((_options.Frames is { } limit && frames >= limit) || engine.QuitRequested)
            {
                break;
            }

            if (_options.IsAutomatic && probe.Outcome != RunOutcome.None)
            {
                decidedAt ??= engine.Time.UnscaledTime;
                if (engine.Time.UnscaledTime - decidedAt.Value >= 1.0 - 1e-9)
                {
                    break;
                }
            }
        }

        var status = 0;
        if (screenshot is not null && _options.ScreenshotFile is { } shot)
        {
            try
            {
                screenshot(shot);
            }
            catch (IOException e)
            {
                status = Fail(e.Message);
            }
        }

        var report = MakeReport(engine, probe, frames, measures);
        engine.Shutdown();
        if (!store.Flush())
        {
            status = Fail($"could not save progress to {store.FilePath}: {store.WriteProblem}");
        }

        recorder?.Dispose();
        if (recorder?.Problem is { } recordProblem)
        {
            status = Fail($"cannot write the record {_options.RecordFile}: {recordProblem}");
        }

        if (_options.ReportFile is { } reportFile)
        {
            try
            {
                report.WriteTo(reportFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                status = Fail($"cannot write the report {reportFile}: {FileProblem.ForOutput(reportFile, e)}");
            }
        }

        // A run ended by a signal says so, unless an output failed.
        return status == 0 && stop.Requested ? stop.ExitStatus : status;
    }

    private static RunReport MakeReport(Engine engine, GameRunProbe probe, long frames, RunMeasures measures)
    {
        var (median, p99, max) = measures.Frames.Summary();
        var (drawMedian, drawP99, _) = measures.Draws.Summary();
        return new RunReport(probe.Level, engine.ActiveSceneIndex, probe.Outcome, probe.BallsInBox, probe.Goal, probe.Radius, probe.Coins, frames, probe.TerrainHash, probe.BallsHash, median, p99, max)
        {
            StartupMs = measures.StartupMs(),
            DrawMsMedian = drawMedian,
            DrawMsP99 = drawP99,
            AllocatedBytesAfterFirstSecond = measures.AllocatedAfterFirstSecond,
            PhysicsLibraryBytesAfterFirstSecond = measures.PhysicsLibraryAfterFirstSecond,
            Stars = probe.Stars,
        };
    }
}
