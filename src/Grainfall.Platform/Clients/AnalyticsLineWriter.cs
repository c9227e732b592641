using Serilog.Events;
using Serilog.Parsing;

namespace Grainfall.Platform.Clients;

/// <summary>
/// Writes the analytics lines (and the crash reporter's key lines) off the game's thread. The caller's thread only copies the event,
/// with the time of the call, into a ring of slots made ahead; a writer thread formats and writes
/// them in the order they were logged. <see cref="Flush"/> writes what is waiting before it
/// returns; so do <see cref="Dispose"/>, the process's exit and an unhandled exception. A full
/// ring is written out by the caller rather than lose a line.
/// </summary>
internal sealed class AnalyticsLineWriter : IDisposable, IThreadPoolWorkItem
{
    public const int Slots = 128;
    public const int ParametersEach = 2;

    /// <summary>How long the end of the run waits for the writer thread.</summary>
    public static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private static readonly MessageTemplate EventTemplate = new MessageTemplateParser().Parse("event {Event}");
    private static readonly MessageTemplate PropertyTemplate = new MessageTemplateParser().Parse("user property {Property} = {Value}");
    private static readonly MessageTemplate KeyTemplate = new MessageTemplateParser().Parse("key {Key} = {Value}");

    private readonly JsonLineLog _log;

    // Slot i of the ring is an event (name, parameters), a user property or a crash key (name, value).
    private readonly LineRing<Line> _ring;
    private readonly ParameterSlots _parameters = new(Slots, ParametersEach);
    private readonly LineRing<Line>.Fill<ReadOnlySpan<AnalyticsParameter>> _storeParameters;

    // Guards the exit hooks.
    private readonly Lock _hooks = new();
    private EventHandler? _onExit;
    private UnhandledExceptionEventHandler? _onCrash;

    public AnalyticsLineWriter(JsonLineLog log)
    {
        _log = log;
        _ring = new LineRing<Line>(Slots, StopWait, "analytics writer", WriteLine, _parameters.Clear);
        _storeParameters = _parameters.Store;

        // The thread and the exit hooks are set up from the pool: they cost the caller's thread nothing.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private enum LineKind : byte
    {
        Event,
        Property,
        Key,
    }

    private readonly record struct Line(LineKind Kind, DateTimeOffset Time, string Name, string Value);

    public void Event(string name, ReadOnlySpan<AnalyticsParameter> parameters) => Enqueue(LineKind.Event, name, "", parameters);

    public void Property(string name, string value) => Enqueue(LineKind.Property, name, value, []);

    public void Key(string name, string value) => Enqueue(LineKind.Key, name, value, []);

    /// <summary>Writes every line logged so far; returns when they are in the file, or after <see cref="StopWait"/> when the writer is stuck in a write.</summary>
    public void Flush() => _ring.Flush();

    public void Dispose()
    {
        // A writer stuck in a write (a hung disk) would hold the exit, and a flush here would wait for it too.
        if (!_ring.Stop())
        {
            _log.GiveUp($"its writer did not finish within {StopWait.TotalSeconds:0} s");
            return;
        }

        Flush();
        lock (_hooks)
        {
            if (_onExit is not null)
            {
                AppDomain.CurrentDomain.ProcessExit -= _onExit;
                AppDomain.CurrentDomain.UnhandledException -= _onCrash;
                _onExit = null;
            }
        }

        _log.Dispose();
    }

    void IThreadPoolWorkItem.Execute()
    {
        lock (_hooks)
        {
            if (!_ring.Start())
            {
                return;
            }

            _onExit = (_, _) => Flush();
            _onCrash = (_, _) => Flush();
            AppDomain.CurrentDomain.ProcessExit += _onExit;
            AppDomain.CurrentDomain.UnhandledException += _onCrash;
        }
    }

    private void Enqueue(LineKind kind, string name, string value, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        // A full ring is written out by the caller; a writer stuck in a write must not hold the caller, so the line is given up.
        if (!_ring.Add(new Line(kind, DateTimeOffset.UtcNow, name, value), parameters, _storeParameters))
        {
            _log.NoteLost($"a line was given up: the writer was stuck in a write for {StopWait.TotalSeconds:0} s");
        }
    }

    private void WriteLine(Line line, int slot)
    {
        try
        {
            _log.Write(ToLogEvent(line, slot));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // On the writer thread this would end the game; one line is worth less.
            Console.Error.WriteLine($"analytics: a line could not be written ({e.Message})");
        }
    }

    /// <summary>The line as the logger's own event would make it: the same properties, in the same order.</summary>
    private LogEvent ToLogEvent(Line line, int slot)
    {
        if (line.Kind == LineKind.Property)
        {
            return new LogEvent(line.Time, LogEventLevel.Information, null, PropertyTemplate,
                [new LogEventProperty("Property", new ScalarValue(line.Name)), new LogEventProperty("Value", new ScalarValue(line.Value))]);
        }

        if (line.Kind == LineKind.Key)
        {
            return new LogEvent(line.Time, LogEventLevel.Information, null, KeyTemplate,
                [new LogEventProperty("Key", new ScalarValue(line.Name)), new LogEventProperty("Value", new ScalarValue(line.Value))]);
        }

        // A name given twice keeps its first place and its last value, as a dictionary would.
        var parameters = _parameters[slot];
        var names = new List<string>(parameters.Length);
        var values = new List<object?>(parameters.Length);
        foreach (var p in parameters)
        {
            var at = names.IndexOf(p.Name);
            if (at < 0)
            {
                names.Add(p.Name);
                values.Add(p.Value);
            }
            else
            {
                values[at] = p.Value;
            }
        }

        var pairs = new KeyValuePair<ScalarValue, LogEventPropertyValue>[names.Count];
        for (var i = 0; i < pairs.Length; i++)
        {
            pairs[i] = new(new ScalarValue(names[i]), new ScalarValue(values[i]));
        }

        return new LogEvent(line.Time, LogEventLevel.Information, null, EventTemplate,
            [new LogEventProperty("Event", new ScalarValue(line.Name)), new LogEventProperty("Parameters", new DictionaryValue(pairs))]);
    }
}
