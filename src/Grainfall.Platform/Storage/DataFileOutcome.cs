namespace Grainfall.Platform.Storage;

/// <summary>What reading a file of the data directory or the command line found.</summary>
public enum DataFileOutcome
{
    /// <summary>Nothing there (a dangling link counts as nothing).</summary>
    Missing,

    /// <summary>Read whole, within its size limit and, for text, valid UTF-8.</summary>
    Read,

    /// <summary>A directory, named pipe, device or socket sits at the path; it was not opened.</summary>
    NotAFile,

    /// <summary>Larger than the limit for its kind.</summary>
    TooLarge,

    /// <summary>There, but it cannot be read (permissions, an I/O error): not damaged, only out of reach.</summary>
    Unreadable,

    /// <summary>Not valid UTF-8 text.</summary>
    NotText,
}
