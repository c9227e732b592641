using System.Diagnostics;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Storage;

namespace Grainfall.App;

/// <summary>
/// A run's game side once it has started: the engine with its settings store, services and sound,
/// the pointer recorder, and what the frame loop measures and counts.
/// </summary>
public sealed class GameRun : IDisposable
{
    public GameRun(Engine engine, FileSettingsStore store, LocalServices services, IAudioDevice audio, InputRecorder? recorder)
    {
        Engine = engine;
        Store = store;
        Services = services;
        Audio = audio;
        Recorder = recorder;
        Probe = new GameRunProbe(engine);
        Clock = Stopwatch.StartNew();
        Measures = new RunMeasures(engine);
    }

    public Engine Engine { get; }

    public FileSettingsStore Store { get; }

    public LocalServices Services { get; }

    public IAudioDevice Audio { get; }

    public InputRecorder? Recorder { get; }

    public GameRunProbe Probe { get; }

    public Stopwatch Clock { get; }

    public RunMeasures Measures { get; }

    public long Frames { get; set; }

    /// <summary>When a scripted or bot run ends.</summary>
    public ScriptedRunEnd End { get; } = new();

    /// <summary>The first frame has been updated ahead, and waits for its drawing.</summary>
    public bool FirstFrameWaitsForDrawing { get; set; }

    public void Dispose()
    {
        Recorder?.Dispose();
        (Audio as IDisposable)?.Dispose();
        Services.Dispose();
        Store.Dispose();
    }
}
