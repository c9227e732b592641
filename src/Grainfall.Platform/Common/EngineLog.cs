namespace Grainfall.Platform.Common;

/// <summary>
/// The engine log: information, warning and error lines, kept in memory so tests can read exact
/// texts, and handed to <see cref="Written"/> (the engine's log file). The echo (standard error)
/// gets the warnings and errors a person must act on (a bad file, an output not written); lines
/// meant for the game's developers (<see cref="Developer"/>) and information reach it only when
/// <see cref="Verbose"/>.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = new(256);
    private readonly Lock _lineLock = new();
    private char[] _line = new char[256];
    private readonly int _keep;

    /// <param name="echo">Where lines are echoed; null keeps them in memory only.</param>
    /// <param name="keep">How many recent lines stay readable through <see cref="Entries"/>.</param>
    public EngineLog(TextWriter? echo = null, int keep = 4096)
    {
        Echo = echo;
        _keep = keep;
    }

    public TextWriter? Echo { get; set; }

    /// <summary>Echo every line, the developers' and the information ones included.</summary>
    public bool Verbose { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Raised after each line is recorded.</summary>
    public event Action<LogEntry>? Written;

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A line meant for the game's developers rather than the person playing: echoed only when <see cref="Verbose"/>.</summary>
    public void Developer(LogLevel level, string text) => Write(level, text, forDeveloper: true);

    public void Write(LogLevel level, string text) => Write(level, text, forDeveloper: false);

    private void Write(LogLevel level, string text, bool forDeveloper)
    {
        var entry = new LogEntry(level, text);
        if (_entries.Count >= _keep)
        {
            _entries.RemoveRange(0, _keep / 2);
        }

        _entries.Add(entry);
        if (Echo is { } echo && (Verbose || (!forDeveloper && level != LogLevel.Information)))
        {
            // Put together in a kept buffer: a line logged mid-level makes no garbage.
            var prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            lock (_lineLock)
            {
                var length = prefix.Length + text.Length;
                if (_line.Length < length)
                {
                    _line = new char[Math.Max(length, _line.Length * 2)];
                }

                prefix.CopyTo(_line);
                text.CopyTo(_line.AsSpan(prefix.Length));
                echo.WriteLine(_line.AsSpan(0, length));
            }
        }

        Written?.Invoke(entry);
    }

    /// <summary>How many recorded lines have exactly this level and text.</summary>
    public int Count(LogLevel level, string text) => _entries.Count(e => e.Level == level && e.Text == text);

    public void Clear() => _entries.Clear();
}
