namespace Grainfall.Platform.Storage;

/// <summary>Another copy of the game holds the settings store of this data directory.</summary>
public sealed class SettingsStoreLockedException : IOException
{
    public SettingsStoreLockedException(string directory, Exception? inner = null)
        : base($"The data directory '{directory}' is in use by another copy of the game; close it or pass another --data-dir.", inner)
    {
        Directory = directory;
    }

    public string Directory { get; }
}
