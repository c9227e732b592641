namespace Grainfall.Platform.Storage;

/// <summary>The data directory cannot hold the game's files; the message names it and the reason.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string directory, string reason, Exception? inner = null)
        : base($"cannot use the data directory {directory}: {reason}", inner)
    {
        Directory = directory;
        Reason = reason;
    }

    public string Directory { get; }

    public string Reason { get; }
}
