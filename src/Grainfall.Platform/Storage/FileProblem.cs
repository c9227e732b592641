namespace Grainfall.Platform.Storage;

/// <summary>Why a file operation failed, in words a player can act on.</summary>
public static class FileProblem
{
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied (read-only for this user)",
        PathTooLongException => "the name is too long",
        DirectoryNotFoundException => "a folder on its path is missing or is not a folder",

        // Unix reports the error number: EROFS, ENOSPC, EDQUOT, EEXIST.
        IOException { HResult: 30 } => "it is on a read-only file system",
        IOException { HResult: 28 } => "the disk is full (no space or no file entries left)",
        IOException { HResult: 122 } => "the disk quota is used up",
        IOException { HResult: 17 } => "a file is in the way",
        _ => e.Message,
    };

    /// <summary>The reason an output file could not be written; a directory in its place is named as such.</summary>
    public static string ForOutput(string path, Exception e) =>
        FileKinds.Of(path) == FileKind.Directory ? "it is a directory" : Reason(e);
}
