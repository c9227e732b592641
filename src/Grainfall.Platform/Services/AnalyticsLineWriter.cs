using Serilog.Events;
using Serilog.Parsing;

namespace Grainfall.Platform.Services;

/// <summary>
/// Writes the analytics lines off the game's thread. The caller's thread only copies the event,
/// with the time of the call, into a ring of slots made ahead; a writer thread formats and writes
/// them in the order they were logged. <see cref="Flush"/> writes what is waiting before it
/// returns; so do <see cref="Dispose"/>, the process's exit and an unhandled exception. A full
/// ring is written out by the caller rather than lose a line.
/// </summary>
internal sealed class AnalyticsLineWriter : IDisposable
{
    public const int Slots = 128;
    public const int ParametersEach = 4;

    private static readonly MessageTemplate EventTemplate = new MessageTemplateParser().Parse("event {Event}");
    private static readonly MessageTemplate PropertyTemplate = new MessageTemplateParser().Parse("user property {Property} = {Value}");

    private readonly JsonLineLog _log;
    private readonly QueuedAnalyticsLine[] _ring = new QueuedAnalyticsLine[Slots];

    // Guards the ring's indices, the thread and the stop; the writer waits on it.
    private readonly object _signal = new();

    // Held while lines leave the ring, so two drains never interleave.
    private readonly Lock _writing = new();
    private readonly EventHandler _onExit;
    private readonly UnhandledExceptionEventHandler _onCrash;
    private int _first;
    private int _count;
    private bool _stopped;
    private Thread? _thread;

    public AnalyticsLineWriter(JsonLineLog log)
    {
        _log = log;
        for (var i = 0; i < Slots; i++)
        {
            _ring[i] = new QueuedAnalyticsLine(ParametersEach);
        }

        _onExit = (_, _) => Flush();
        _onCrash = (_, _) => Flush();
        AppDomain.CurrentDomain.ProcessExit += _onExit;
        AppDomain.CurrentDomain.UnhandledException += _onCrash;

        // The thread is started from the pool: its start costs the caller's thread nothing.
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.StartThread(), this, preferLocal: false);
    }

    public void Event(string name, ReadOnlySpan<AnalyticsParameter> parameters) => Enqueue(false, name, "", parameters);

    public void Property(string name, string value) => Enqueue(true, name, value, []);

    /// <summary>Writes every line logged so far; returns when they are in the file.</summary>
    public void Flush()
    {
        lock (_writing)
        {
            while (Peek() is { } line)
            {
                _log.Write(ToLogEvent(line));
                Pop();
            }
        }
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

        thread?.Join();
        Flush();
        AppDomain.CurrentDomain.ProcessExit -= _onExit;
        AppDomain.CurrentDomain.UnhandledException -= _onCrash;
        _log.Dispose();
    }

    private void Enqueue(bool property, string name, string value, ReadOnlySpan<AnalyticsParameter> parameters)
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
                    var line = _ring[(_first + _count) % Slots];
                    line.IsProperty = property;
                    line.Timestamp = now;
                    line.Name = name;
                    line.PropertyValue = value;
                    if (line.Parameters.Length < parameters.Length)
                    {
                        line.Parameters = new AnalyticsParameter[parameters.Length];
                    }

                    parameters.CopyTo(line.Parameters);
                    line.ParameterCount = parameters.Length;
                    _count++;
                    Monitor.Pulse(_signal);
                    return;
                }
            }

            Flush();
        }
    }

    private QueuedAnalyticsLine? Peek()
    {
        lock (_signal)
        {
            return _count == 0 ? null : _ring[_first];
        }
    }

    private void Pop()
    {
        lock (_signal)
        {
            _ring[_first].Forget();
            _first = (_first + 1) % Slots;
            _count--;
        }
    }

    private void StartThread()
    {
        lock (_signal)
        {
            if (_stopped)
            {
                return;
            }

            _thread = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
            _thread.Start();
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

                if (_stopped)
                {
                    return;
                }
            }

            Flush();
        }
    }

    /// <summary>The line as the logger's own event would make it: the same properties, in the same order.</summary>
    private static LogEvent ToLogEvent(QueuedAnalyticsLine line)
    {
        if (line.IsProperty)
        {
            return new LogEvent(line.Timestamp, LogEventLevel.Information, null, PropertyTemplate,
                [new LogEventProperty("Property", new ScalarValue(line.Name)), new LogEventProperty("Value", new ScalarValue(line.PropertyValue))]);
        }

        // A name given twice keeps its first place and its last value, as a dictionary would.
        var names = new List<string>(line.ParameterCount);
        var values = new List<object?>(line.ParameterCount);
        foreach (var p in line.EventParameters)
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

        return new LogEvent(line.Timestamp, LogEventLevel.Information, null, EventTemplate,
            [new LogEventProperty("Event", new ScalarValue(line.Name)), new LogEventProperty("Parameters", new DictionaryValue(pairs))]);
    }
}
