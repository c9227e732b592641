namespace Grainfall.Content;

/// <summary>A level record that checks what its types cannot say: ranges, counts and references.</summary>
public interface ICheckedRecord
{
    /// <exception cref="LevelFileException">A field breaks a limit; the message names the file and the field.</exception>
    void Check(LevelCheck at);
}
