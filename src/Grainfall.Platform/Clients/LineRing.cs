namespace Grainfall.Platform.Clients;

/// <summary>
/// A bounded ring of lines handed from the callers' threads to a writer thread of its own. Adding
/// a line copies it into a slot made ahead and allocates nothing; the writer hands the lines on in
/// the order they came. A full ring is written out by the caller rather than lose a line, and
/// every wait for a writer stuck in a write (a disk that hangs) ends after <see cref="Wait"/>.
/// </summary>
internal sealed class LineRing<T>
    where T : struct
{
    private readonly T[] _lines;
    private readonly Action<T, int> _write;
    private readonly Action<int>? _release;
    private readonly string _threadName;

    // Guards the indices, the thread and the stop; the writer waits on it.
    private readonly object _signal = new();

    // Held while lines leave the ring, so two drains never interleave.
    private readonly Lock _writing = new();
    private int _first;
    private int _count;
    private bool _stopped;
    private Thread? _thread;

    /// <param name="write">Writes one line, given with its slot; what it throws is the caller's to catch.</param>
    /// <param name="release">Lets go of what the owner keeps beside the slot, once its line is written.</param>
    public LineRing(int slots, TimeSpan wait, string threadName, Action<T, int> write, Action<int>? release = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(slots);
        _lines = new T[slots];
        Wait = wait;
        _threadName = threadName;
        _write = write;
        _release = release;
    }

    /// <summary>Fills what the owner keeps beside a slot (more than a line holds), while the slot is taken.</summary>
    public delegate void Fill<TArg>(int slot, TArg arg)
        where TArg : allows ref struct;

    public TimeSpan Wait { get; }

    /// <summary>Starts the writer thread.</summary>
    /// <returns>false when the ring was stopped first.</returns>
    public bool Start()
    {
        lock (_signal)
        {
            if (_stopped)
            {
                return false;
            }

            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = _threadName };
                _thread.Start();
            }

            return true;
        }
    }

    /// <summary>Puts a line in the ring; after <see cref="Stop"/> it is dropped.</summary>
    /// <returns>false when the line was given up: the ring was full and its writer stuck in a write for <see cref="Wait"/>.</returns>
    public bool Add(in T line) => Add<int>(line, 0, null);

    /// <inheritdoc cref="Add(in T)"/>
    public bool Add<TArg>(in T line, TArg arg, Fill<TArg>? fill)
        where TArg : allows ref struct
    {
        while (true)
        {
            lock (_signal)
            {
                if (_stopped)
                {
                    return true;
                }

                if (_count < _lines.Length)
                {
                    var slot = (_first + _count) % _lines.Length;
                    _lines[slot] = line;
                    fill?.Invoke(slot, arg);
                    _count++;
                    Monitor.Pulse(_signal);
                    return true;
                }
            }

            if (!Flush())
            {
                return false;
            }
        }
    }

    /// <summary>Writes every line waiting, on the calling thread.</summary>
    /// <returns>false when another drain held the lines for longer than <see cref="Wait"/> (a write that hangs).</returns>
    public bool Flush()
    {
        if (!_writing.TryEnter(Wait))
        {
            return false;
        }

        try
        {
            while (true)
            {
                T line;
                int slot;
                lock (_signal)
                {
                    if (_count == 0)
                    {
                        return true;
                    }

                    (line, slot) = (_lines[_first], _first);
                }

                try
                {
                    _write(line, slot);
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
    }

    /// <summary>Stops taking lines and lets the writer thread finish what is waiting.</summary>
    /// <returns>false when the writer did not finish within <see cref="Wait"/>.</returns>
    public bool Stop()
    {
        Thread? thread;
        lock (_signal)
        {
            _stopped = true;
            thread = _thread;
            Monitor.PulseAll(_signal);
        }

        return thread is null || thread.Join(Wait);
    }

    private void Pop()
    {
        lock (_signal)
        {
            _lines[_first] = default;
            _release?.Invoke(_first);
            _first = (_first + 1) % _lines.Length;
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
}
