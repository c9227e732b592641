namespace Grainfall.Editor;

/// <summary>An edit that cannot apply to the level as it stands (no such piece, a part that cannot turn).</summary>
public sealed class EditRefusedException : Exception
{
    public EditRefusedException(string message)
        : base(message)
    {
    }

    public EditRefusedException()
    {
    }

    public EditRefusedException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
