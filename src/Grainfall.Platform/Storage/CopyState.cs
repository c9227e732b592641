namespace Grainfall.Platform.Storage;

/// <summary>What reading one copy of the settings (the file or its backup) found.</summary>
internal enum CopyState
{
    Missing,
    Good,
    Damaged,
}
