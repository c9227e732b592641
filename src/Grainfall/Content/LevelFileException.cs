namespace Grainfall.Content;

/// <summary>A level file that cannot be used; the message names the file and the field.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string message)
        : base(message)
    {
    }

    public LevelFileException()
    {
    }

    public LevelFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
