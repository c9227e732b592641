namespace Grainfall.Content.Json;

/// <summary>Bad text quoted in a message, cut short so a huge token cannot flood the log.</summary>
internal static class Quote
{
    public const int MaxLength = 40;

    public static string Short(string text) => text.Length <= MaxLength ? text : text[..MaxLength] + "…";
}
