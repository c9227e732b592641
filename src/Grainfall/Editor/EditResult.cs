namespace Grainfall.Editor;

/// <summary>What became of an edit: applied, or refused with the reason to show beside the piece.</summary>
public sealed record EditResult(bool Applied, string Reason)
{
    public static EditResult Done { get; } = new(true, "");

    public static EditResult Refused(string reason) => new(false, reason);
}
