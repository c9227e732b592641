/*
 * Reports a pointer script that cannot be loaded or parsed, keeping file, line and reason readable
 * on their own beside the joined message.
 */
namespace Grainfall.Platform.Input;

/// <summary>A pointer script line that cannot be read; the message names the file and the line.</summary>
public sealed class PointerScriptException : Exception
{
    public PointerScriptException(string fileName, int line, string reason)
        : base($"{fileName}:{line}: {reason}")
    {
        FileName = fileName;
        Line = line;
        Reason = reason;
    }

    public PointerScriptException()
    {
        FileName = "";
        Reason = "";
    }

    public PointerScriptException(string message)
        : base(message)
    {
        FileName = "";
        Reason = message;
    }

    public PointerScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
        FileName = "";
        Reason = message;
    }

    public string FileName { get; }

    /// <summary>
    /// Stays 0 when a constructor without a line is used.
    /// </summary>
    public int Line { get; }

    public string Reason { get; }
}
