namespace Grainfall.Platform.Storage;

/// <summary>
/// The settings file is there but cannot be read (no permission, an I/O error). It is not
/// damaged, so it is left where it is and the game does not start over it.
/// </summary>
public sealed class SettingsUnreadableException : IOException
{
    public SettingsUnreadableException(string path, string reason)
        : base($"cannot read the settings file {path} ({reason}); it is left as it is")
    {
        FilePath = path;
    }

    public string FilePath { get; }
}
