namespace Grainfall.Platform.Storage;

/// <summary>A file's content, or why there is none, in words for a message.</summary>
public sealed record DataFileRead(DataFileOutcome Outcome, byte[] Bytes, string Text, string Problem)
{
    public bool IsRead => Outcome == DataFileOutcome.Read;

    /// <summary>There is something at the path, but it could not be used.</summary>
    public bool IsBad => Outcome is not (DataFileOutcome.Read or DataFileOutcome.Missing);
}
