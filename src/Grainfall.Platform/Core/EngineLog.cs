namespace Grainfall.Platform.Core;

/// <summary>
/// The engine log: information, warning and error lines. Lines go to the console (errors and
/// warnings to standard error) and are kept in memory so tests can read exact texts.
/// </summary>
public sealed class EngineLog
{
    private readonly List<LogEntry> _entries = [];
    private readonly int _keep;

    /// <param name="echo">Where lines are echoed; null keeps them in memory only.</param>
    /// <param name="keep">How many recent lines stay readable through <see cref="Entries"/>.</param>
    public EngineLog(TextWriter? echo = null, int keep = 4096)
    {
        Echo = echo;
        _keep = keep;
    }

    public TextWriter? Echo { get; set; }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Raised after each line is recorded.</summary>
    public event Action<LogEntry>? Written;

    public void Info(string text) => Write(LogLevel.Information, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        if (_entries.Count >= _keep)
        {
            _entries.RemoveRange(0, _keep / 2);
        }

        _entries.Add(entry);
        Echo?.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + text,
            LogLevel.Error => "error: " + text,
            _ => text,
        });
        Written?.Invoke(entry);
    }

    /// <summary>How many recorded lines have exactly this level and text.</summary>
    public int Count(LogLevel level, string text) => _entries.Count(e => e.Level == level && e.Text == text);

    public void Clear() => _entries.Clear();
}
