namespace Grainfall.Play;

/// <summary>
/// Level numbers as the game stores and advances them: a damaged store may hold 0 or less, which
/// no scene plays, and the number after the largest one stays where it is instead of wrapping.
/// </summary>
public static class LevelNumber
{
    public const int First = 1;

    /// <summary>A stored "LastLevel" as a playable level number.</summary>
    public static int FromStored(int stored) => Math.Max(First, stored);

    /// <summary>The level after <paramref name="level"/>.</summary>
    public static int After(int level) => level >= int.MaxValue ? int.MaxValue : FromStored(level + 1);
}
