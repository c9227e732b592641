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

    // The ring: slot i is an event (name, parameters), a user property or a crash key (name, value).
    private readonly LineKind[] _kinds = new LineKind[Slots];
    private readonly DateTimeOffset[] _times = new DateTimeOffset[Slots];
    private readonly string[] _names = new string[Slots];
    private readonly string[] _values = new string[Slots];
    private readonly ParameterSlots _parameters = new(Slots, ParametersEach);

    // Guards the ring's indices, the thread and the stop; the writer waits on it.
    private readonly object _signal = new();

    // Held while lines leave the ring, so two drains never interleave.
    private readonly Lock _writing = new();
    private EventHandler? _onExit;
    private UnhandledExceptionEventHandler? _onCrash;
    private int _first;
    private int _count;
    private bool _stopped;
    private Thread? _thread;

    public AnalyticsLineWriter(JsonLineLog log)
    {
        _log = log;

        // The thread and the exit hooks are set up from the pool: they cost the caller's thread nothing.
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    private enum LineKind : byte
    {
        Event,
        Property,
        Key,
    }

    public void Event(string name, ReadOnlySpan<AnalyticsParameter> parameters) => Enqueue(LineKind.Event, name, "", parameters);

    public void Property(string name, string value) => Enqueue(LineKind.Property, name, value, []);

    public void Key(string name, string value) => Enqueue(LineKind.Key, name, value, []);

    /// <summary>Writes every line logged so far; returns when they are in the file, or after <see cref="StopWait"/> when the writer is stuck in a write.</summary>
    public void Flush() => TryFlush(StopWait);

    /// <returns>false when another drain held the lines for longer than the limit (a write that hangs).</returns>
    private bool TryFlush(TimeSpan limit)
    {
        if (!_writing.TryEnter(limit))
        {
            return false;
        }

        try
        {
            while (Peek() is var slot and >= 0)
            {
                try
                {
                    _log.Write(ToLogEvent(slot));
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // On the writer thread this would end the game; one line is worth less.
                    Console.Error.WriteLine($"analytics: a line could not be written ({e.Message})");
                }
                finally
                {
                    Pop();
                }
            }
        }
        finally
        {
            _writing.Exit();
        }

        return true;
    }

    public void Dispose()
    {
        Thread? thread;
        lock (_signal)
        {
            _stopped = true;
            thread = _thread;
            Monitor.PulseAll(_signal);
        }

        // A writer stuck in a write (a hung disk) would hold the exit, and a flush here would wait for it too.
        if (thread is not null && !thread.Join(StopWait))
        {
            _log.GiveUp($"its writer did not finish within {StopWait.TotalSeconds:0} s");
            return;
        }

        Flush();
        lock (_signal)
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
        lock (_signal)
        {
            if (_stopped)
            {
                return;
            }

            _onExit = (_, _) => Flush();
            _onCrash = (_, _) => Flush();
            AppDomain.CurrentDomain.ProcessExit += _onExit;
            AppDomain.CurrentDomain.UnhandledException += _onCrash;
            _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
            _thread.Start();
        }
    }

    private void Enqueue(LineKind kind, string name, string value, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        var now = DateTimeOffset.UtcNow;
        while (true)
        {
            lock (_signal)
            {
                if (_stopped)
                {
                    return;
                }

                if (_count < Slots)
                {
                    var slot = (_first + _count) % Slots;
                    _kinds[slot] = kind;
                    _times[slot] = now;
                    _names[slot] = name;
                    _values[slot] = value;
                    _parameters.Store(slot, parameters);
                    _count++;
                    Monitor.Pulse(_signal);
                    return;
                }
            }

            // A full ring is written out here; a writer stuck in a write must not hold the caller, so the line is given up.
            if (!TryFlush(StopWait))
            {
                _log.NoteLost($"a line was given up: the writer was stuck in a write for {StopWait.TotalSeconds:0} s");
                return;
            }
        }
    }

    /// <summary>The oldest waiting slot, or -1.</summary>
    private int Peek()
    {
        lock (_signal)
        {
            return _count == 0 ? -1 : _first;
        }
    }

    private void Pop()
    {
        lock (_signal)
        {
            _names[_first] = null!;
            _values[_first] = null!;
            _parameters.Clear(_first);
            _first = (_first + 1) % Slots;
            _count--;
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (_signal)
            {
                while (_count == 0 && !_stopped)
                {
                    Monitor.Wait(_signal);
                }

                if (_stopped && _count == 0)
                {
                    return;
                }
            }

            Flush();
        }
    }

    /// <summary>The line as the logger's own event would make it: the same properties, in the same order.</summary>
    private LogEvent ToLogEvent(int slot)
    {
        if (_kinds[slot] == LineKind.Property)
        {
            return new LogEvent(_times[slot], LogEventLevel.Information, null, PropertyTemplate,
                [new LogEventProperty("Property", new ScalarValue(_names[slot])), new LogEventProperty("Value", new ScalarValue(_values[slot]))]);
        }

        if (_kinds[slot] == LineKind.Key)
        {
            return new LogEvent(_times[slot], LogEventLevel.Information, null, KeyTemplate,
                [new LogEventProperty("Key", new ScalarValue(_names[slot])), new LogEventProperty("Value", new ScalarValue(_values[slot]))]);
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

        return new LogEvent(_times[slot], LogEventLevel.Information, null, EventTemplate,
            [new LogEventProperty("Event", new ScalarValue(_names[slot])), new LogEventProperty("Parameters", new DictionaryValue(pairs))]);
    }
}
