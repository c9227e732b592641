namespace Grainfall.Platform.Storage;

/// <summary>What sits at a path, as far as opening it for reading is concerned.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,
    NamedPipe,
    Device,
    Socket,
}
