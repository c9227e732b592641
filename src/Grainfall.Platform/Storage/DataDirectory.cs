namespace Grainfall.Platform.Storage;

/// <summary>Where the settings store and the service logs live.</summary>
public static class DataDirectory
{
    public const string AppFolder = "grainfall";

    /// <summary>
    /// The directory given on the command line, else <c>$XDG_DATA_HOME/grainfall</c> (only when
    /// that is an absolute path), else <c>~/.local/share/grainfall</c>. The directory is created.
    /// </summary>
    /// <exception cref="DataDirectoryException">The path cannot be made a directory; the message says why.</exception>
    public static string Resolve(string? explicitDirectory) =>
        Resolve(explicitDirectory, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? explicitDirectory, string? xdgDataHome, string? home)
    {
        var path = Choose(explicitDirectory, xdgDataHome, home);
        Prepare(path);
        return path;
    }

    /// <summary>Creates the directory if needed.</summary>
    /// <exception cref="DataDirectoryException">The path cannot be made a directory; the message says why.</exception>
    public static void Prepare(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is not (FileKind.Missing or FileKind.Directory))
        {
            throw new DataDirectoryException(path, $"it is {FileKinds.Describe(kind)}, not a directory");
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, FileProblem.Reason(e), e);
        }
    }

    internal static string Choose(string? explicitDirectory, string? xdgDataHome, string? home)
    {
        if (explicitDirectory is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitDirectory))
            {
                throw new ArgumentException("--data-dir needs a directory.", nameof(explicitDirectory));
            }

            return Path.GetFullPath(explicitDirectory);
        }

        // The base directory rules ask to ignore a relative value.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
        {
            return Path.Combine(xdgDataHome, AppFolder);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException("No home directory is known; pass --data-dir.");
        }

        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
