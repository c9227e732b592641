using System.Globalization;

namespace Grainfall.Platform.Common;

/// <summary>Quotes outside text in a message, cut short so a huge token cannot flood the log.</summary>
public static class Excerpt
{
    public const int MaxChars = 80;

    /// <summary>The text in single quotes; a longer one keeps its first <see cref="MaxChars"/> characters and says how long it was.</summary>
    public static string Quote(string text)
    {
        if (text.Length <= MaxChars)
        {
            return $"'{text}'";
        }

        var cut = MaxChars;
        if (char.IsHighSurrogate(text[cut - 1]))
        {
            cut--;
        }

        return string.Create(CultureInfo.InvariantCulture, $"'{text.AsSpan(0, cut)}...' ({text.Length} characters)");
    }
}
