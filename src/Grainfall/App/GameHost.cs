using Grainfall.Bot;
using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Raylib;
using Grainfall.Platform.Render;
using Grainfall.Platform.Storage;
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

    /// <summary>The level of <c>--play-level</c>, read and checked before anything else happens.</summary>
    private LevelFile? _playLevel;

    /// <summary>The editor of <c>--editor</c>, opened on its level before the game starts.</summary>
    private EditorState? _editor;

    /// <summary>The stack of the thread that starts the game while the window opens: the main thread's size.</summary>
    private const int GameThreadStack = 8 * 1024 * 1024;

    /// <summary>How long the window waits for the game's start (store, services, first scene) on its own thread.</summary>
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(60);

    /// <summary>How long the window waits for the work done beside it: the stored place, the icon.</summary>
    private static readonly TimeSpan SideWorkWait = TimeSpan.FromSeconds(10);

    private GameHost(CommandLineOptions options, TextWriter error)
    {
        _options = options;
        _error = error;
    }

    /// <param name="output">Where <c>--help</c> and <c>--version</c> print; standard output when not given.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter error, TextWriter? output = null)
    {
        // Asking for help or the version wins over anything else on the line.
        if (Has(args, "--help") || Has(args, "-h"))
        {
            (output ?? Console.Out).WriteLine(CommandLine.Help);
            return 0;
        }

        if (Has(args, "--version"))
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

    // A plain loop: the first query operator would load its library on the way to the window (2-3 ms).
    private static bool Has(IReadOnlyList<string> args, string option)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == option)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where the store and service logs live when <c>--data-dir</c> is not given.</summary>
    private int Fail(string message)
    {
        _error.WriteLine("grainfall: " + message);
        return 1;
    }

    private int Execute()
    {
        if (_options.Headless)
        {
            var status = ReadPlayLevel();
            if (status == 0)
            {
                status = ReadInputs(out var dataDir, out var script);
                if (status == 0)
                {
                    return RunHeadless(dataDir, NewLog(), script);
                }
            }

            return status;
        }

        if (!RaylibWindow.TryFindDisplay(out var problem))
        {
            // A broken level given to play is told first, as in a headless run.
            var status = ReadPlayLevel();
            return status != 0 ? status : Fail(problem);
        }

        return RunWindowed(NewLog());
    }

    private EngineLog NewLog() => new(_error) { Verbose = _options.Verbose };

    /// <summary>The level of <c>--play-level</c>, read and checked; 0, or the exit status when it cannot be played.</summary>
    private int ReadPlayLevel()
    {
        if (_options.PlayLevelFile is { } levelFile)
        {
            try
            {
                _playLevel = LevelLibrary.ReadLevelFile(levelFile);
            }
            catch (LevelFileException e)
            {
                return Fail(e.Message);
            }
        }

        return 0;
    }

    /// <summary>The data directory, the editor's level and the pointer script; 0, or the exit status when one cannot be used.</summary>
    private int ReadInputs(out string dataDir, out ScriptedInputSource? script)
    {
        script = null;
        try
        {
            dataDir = DataDirectory.Resolve(_options.DataDir);
        }
        catch (DataDirectoryException e)
        {
            dataDir = "";
            return Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            dataDir = "";
            return Fail($"cannot use the data directory {_options.DataDir}: {e.Message}");
        }

        if (_options.Editor && OpenEditor(dataDir) is { } editorProblem)
        {
            return Fail(editorProblem);
        }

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

        return 0;
    }

    /// <summary>The editor's level: the file given (checked as any level), or a new one under the next free name.</summary>
    /// <returns>Why the editor cannot open, or null.</returns>
    private string? OpenEditor(string dataDir)
    {
        var library = new LevelLibrary(dataDir);
        LevelFile level;
        string name;
        if (_options.EditorFile is { } file)
        {
            name = Path.GetFileNameWithoutExtension(file);
            if (!LevelLibrary.IsValidName(name, out var problem))
            {
                return $"{Path.GetFileName(file)}: cannot be edited under this name: {problem}";
            }

            try
            {
                level = LevelLibrary.ReadLevelFile(file);
            }
            catch (LevelFileException e)
            {
                return e.Message;
            }
        }
        else
        {
            name = Enumerable.Range(1, 10000).Select(n => "my level " + n.ToString(System.Globalization.CultureInfo.InvariantCulture)).First(n => !library.Exists(n));
            level = EditorSession.NewLevel();
        }

        _editor = new EditorState(library, new EditorSession(name, level), library.LeftAutosave(name));
        if (_options.EditorFile is not null && library.Exists(name))
        {
            _editor.SavedRevision = _editor.Session.Revision;
        }

        return null;
    }

    private int RunHeadless(string dataDir, EngineLog log, ScriptedInputSource? script)
    {
        using var stop = new StopSignals();
        var run = Start(dataDir, log, script, static _ => new SilentAudioDevice(), new HeadlessRenderer(), pointer: null, out var status);
        if (run is null)
        {
            return status;
        }

        using (run)
        {
            return RunFrames(run, stop, window: null, screenshot: null);
        }
    }

    private int RunWindowed(EngineLog log)
    {
        using var stop = new StopSignals();
        var pointer = new WindowPointer();

        // Opening the window takes the longest at start, so it comes first here, and everything
        // else runs on a thread of its own meanwhile: the warm-ups, the inputs' checks, the game's
        // start and its first frame up to the drawing. The window and every drawing stay here, and
        // from the first drawing on every frame runs here too. A run that cannot start closes the
        // window before it was ever shown.
        var status = 0;
        var dataDir = "";
        GameRun? run = null;
        var placeRead = new TaskCompletionSource<WindowPlacement?>(TaskCreationOptions.RunContinuationsAsynchronously);
        string? placeProblem = null;
        var ahead = new Thread(
            () =>
            {
                ScriptedInputSource? script = null;
                var placeQueued = false;
                try
                {
                    status = ReadPlayLevel();
                    if (status == 0)
                    {
                        status = ReadInputs(out dataDir, out script);
                    }

                    if (status == 0)
                    {
                        // Reading the place (the first JSON of the run) takes a while; it is needed once the window is open.
                        var placeFile = Path.Combine(dataDir, WindowPlacement.FileName);
                        ThreadPool.UnsafeQueueUserWorkItem(
                            _ =>
                            {
                                try
                                {
                                    var place = WindowPlacement.Read(placeFile, out var problem);
                                    placeProblem = problem;
                                    placeRead.TrySetResult(place);
                                }
                                catch (Exception e)
                                {
                                    placeRead.TrySetException(e);
                                }
                            },
                            null);
                        placeQueued = true;
                    }
                }
                finally
                {
                    // A run that cannot start, or fails on the way, opens the window at its usual size at once.
                    if (!placeQueued)
                    {
                        placeRead.TrySetResult(null);
                    }
                }

                if (status != 0)
                {
                    return;
                }

                run = Start(dataDir, log, script, RaylibAudioDevice.Open, renderer: null, pointer, out status);
                if (run is not null && !stop.Requested)
                {
                    UpdateFirstFrame(run);
                }
            },
            GameThreadStack)
        { Name = "game start", IsBackground = true };
        ahead.Start();

        var icon = Task.Run(static () => GameIcon.Paint());
        using var window = RaylibWindow.Open("Grainfall", _options.MaxFps, () =>
        {
            if (!BoundedWait.TryResult(placeRead.Task, SideWorkWait, out var place))
            {
                log.Warning($"the window's place was not read within {SideWorkWait.TotalSeconds:0} s; the window opens at its usual size");
                return null;
            }

            if (placeProblem is not null)
            {
                log.Warning(placeProblem);
            }

            return place;
        }, shown: false);
        if (BoundedWait.TryResult(icon, SideWorkWait, out var pixels))
        {
            window.SetIcon(GameIcon.Size, pixels);
        }

        using var renderer = new RaylibRenderer(window);
        var windowOpenAt = DateTime.UtcNow;
        if (!ahead.Join(StartWait))
        {
            // The start holds the settings store; a kill at any moment leaves it whole.
            return Fail($"the game did not start within {StartWait.TotalSeconds:0} s");
        }

        if (run is null)
        {
            // The window closes without having been shown.
            return status;
        }

        using (run)
        {
            try
            {
                window.Show();
                var keys = window.Keys;
                pointer.Attach(new RaylibInputSource(window, keys));
                run.Engine.Registry.Add<IDeskInput>(new RaylibDeskInput(window, keys));
                run.Engine.Renderer = renderer;
                run.Measures.TimeDrawing();
                run.Measures.WindowOpenAt = windowOpenAt;
                return RunFrames(run, stop, window, renderer.SaveScreenshot);
            }
            finally
            {
                window.Placement.Save(Path.Combine(dataDir, WindowPlacement.FileName), log);
            }
        }
    }

    /// <summary>
    /// The run up to its first frame: the engine, the settings store, the services, the scenes,
    /// the sound and the recorder, and the start-up scene loaded. None when it cannot start (the
    /// problem is told and <paramref name="status"/> is the exit status).
    /// </summary>
    private GameRun? Start(string dataDir, EngineLog log, ScriptedInputSource? script, Func<EngineLog, IAudioDevice> openAudio, IRenderer? renderer, IInputSource? pointer, out int status)
    {
        status = 0;
        var engine = new Engine(log, _options.Seed);
        FileSettingsStore store;
        try
        {
            store = FileSettingsStore.Open(dataDir, engine.Log);
        }
        catch (Exception e) when (e is SettingsStoreLockedException or DataDirectoryException or SettingsUnreadableException)
        {
            status = Fail(e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status = Fail($"cannot open the settings in {dataDir}: {e.Message}");
            return null;
        }

        LocalServices? services = null;
        IAudioDevice? audio = null;
        try
        {
            var serviceSettings = LocalServicesSettings.Load(Path.Combine(dataDir, LocalServicesSettings.FileName), engine.Log);
            if (_options.Ads is { } fill)
            {
                serviceSettings = serviceSettings with { Ads = fill };
            }

            // Links reach the system's browser only from a player's window.
            var app = new AppServices(engine, dataDir) { OpensLinks = !_options.Headless && !_options.IsAutomatic };
            audio = openAudio(engine.Log);
            // A level from outside plays with the player's things but leaves progress and coins as they were.
            var played = _playLevel is null && _editor is null ? store : (ISettingsStore)new OverlaySettingsStore(store);
            services = GameSetup.Prepare(engine, new HostInstances(played, audio) { Clock = new SystemClock(), App = app }, new LocalServicesSetup(dataDir, serviceSettings)
            {
                RemoteFile = _options.RemoteFile,
                Automatic = _options.IsAutomatic,
                Seed = _options.Seed,
                Identity = RunIdentity.NewSession(app.DeviceId, CommandLine.Version),
            });
            GameSetup.Configure(engine, _options, _playLevel, _editor);
            if (_playLevel is null && _editor is null && !_options.Sandbox)
            {
                engine.Registry.Add<ICreatePage>(new CreatePage(engine, new LevelLibrary(dataDir), new OwnLevelMode(engine, store)));
            }

            IInputSource? bot = _options.Bot ? new DiggingBot(engine) : null;
            engine.Renderer = renderer;
            var input = script ?? bot ?? pointer;

            InputRecorder? recorder = null;
            if (_options.RecordFile is { } recordFile)
            {
                try
                {
                    recorder = InputRecorder.ToFile(input, recordFile);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    status = Fail($"cannot write the record {recordFile}: {FileProblem.ForOutput(recordFile, e)}");
                    (audio as IDisposable)?.Dispose();
                    services.Dispose();
                    store.Dispose();
                    return null;
                }
            }

            engine.Input = recorder ?? input;
            engine.LoadSceneNow(0);
            return new GameRun(engine, store, services, audio, recorder);
        }
        catch
        {
            (audio as IDisposable)?.Dispose();
            services?.Dispose();
            store.Dispose();
            throw;
        }
    }

    /// <summary>The first frame up to its drawing, as the loop would play it: nothing can have been pressed yet.</summary>
    private static void UpdateFirstFrame(GameRun run)
    {
        run.Measures.BeforeFrame();
        run.Engine.UpdateFrame(GameTime.FixedDeltaTime);
        run.Measures.PauseFrame();
        run.Measures.GameReadyAt = DateTime.UtcNow;
        run.FirstFrameWaitsForDrawing = true;
    }

    private int RunFrames(GameRun run, StopSignals stop, RaylibWindow? window, Action<string>? screenshot)
    {
        var engine = run.Engine;
        var measures = run.Measures;
        var background = new BackgroundPause(interactive: !_options.IsAutomatic);
        var done = false;
        if (run.FirstFrameWaitsForDrawing)
        {
            run.FirstFrameWaitsForDrawing = false;
            measures.ResumeFrame();
            engine.DrawFrame();
            done = EndFrame(run);
        }

        while (!done && window?.ShouldClose != true && !stop.Requested)
        {
            if (window is not null && background.Update(window, engine))
            {
                // Play waits; the picture is still drawn, so the window stays alive and answers.
                engine.Renderer?.Draw(engine);
                continue;
            }

            var dt = GameTime.FixedDeltaTime;
            // Scripted and bot runs keep the fixed frame time in the window too, so they replay exactly.
            // So do editor runs, so that the author's winning test-play replays from its path.
            if (window is not null && !_options.IsAutomatic && !_options.Editor && window.FrameTime is > 0f and var real)
            {
                // A stalled window (dragged, suspended) must not fast-forward the game.
                dt = MathF.Min(real, 0.25f);
            }

            measures.BeforeFrame();
            engine.RunFrame(dt);
            done = EndFrame(run);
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

        var report = MakeReport(engine, run.Probe, run.Frames, measures);
        engine.Shutdown();
        var store = run.Store;
        if (!store.Flush())
        {
            status = Fail($"could not save progress to {store.FilePath}: {store.WriteProblem}");
        }

        foreach (var problem in run.Services.Close())
        {
            status = Fail(problem);
        }

        var recorder = run.Recorder;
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

    /// <summary>After each frame: measures, the store's clock, the count. True when the run ends here.</summary>
    private bool EndFrame(GameRun run)
    {
        run.Measures.AfterFrame();
        run.Store.Tick(run.Clock.Elapsed.TotalSeconds);
        run.Frames++;
        var engine = run.Engine;
        if ((_options.Frames is { } limit && run.Frames >= limit) || engine.QuitRequested)
        {
            return true;
        }

        return _options.IsAutomatic && run.End.Update(run.Probe.Outcome, run.Probe.EndSequenceDone, engine.Time.UnscaledTime);
    }

    private static RunReport MakeReport(Engine engine, GameRunProbe probe, long frames, RunMeasures measures)
    {
        var (median, p99, max) = measures.Frames.Summary();
        var (drawMedian, drawP99, _) = measures.Draws.Summary();
        return new RunReport(probe.Level, engine.ActiveSceneIndex, probe.Outcome, probe.BallsInBox, probe.Goal, probe.Radius, probe.Coins, frames, probe.TerrainHash, probe.BallsHash, median, p99, max)
        {
            StartupMs = measures.StartupMs(),
            WindowOpenMs = RunMeasures.SinceStart(measures.WindowOpenAt),
            GameReadyMs = RunMeasures.SinceStart(measures.GameReadyAt),
            DrawMsMedian = drawMedian,
            DrawMsP99 = drawP99,
            Triangles = (int)measures.Triangles.Summary().Median,
            DrawCalls = (int)measures.DrawCalls.Summary().Median,
            AllocatedBytesAfterFirstSecond = measures.AllocatedAfterFirstSecond,
            PhysicsLibraryBytesAfterFirstSecond = measures.PhysicsLibraryAfterFirstSecond,
            Stars = probe.Stars,
            Stalled = probe.Stalled,
        };
    }
}
