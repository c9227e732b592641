using System.Globalization;

namespace Grainfall.Services;

/// <summary>A prefix followed by a level number in decimal, kept for the last level asked.</summary>
public sealed class LevelText(string prefix)
{
    private int _level;
    private string? _text;

    public string For(int level)
    {
        if (_text is null || _level != level)
        {
            _text = prefix + level.ToString(CultureInfo.InvariantCulture);
            _level = level;
        }

        return _text;
    }
}
