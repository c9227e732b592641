using System.Globalization;

namespace Grainfall.Platform.Clients;

/// <summary>
/// A named event parameter whose value is text, a 64-bit integer or a double. The value is kept
/// as it is given (no box), so logging one costs nothing on the game's thread.
/// </summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Text;
        Text = value;
    }

    public AnalyticsParameter(string name, long value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Integer;
        Integer = value;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name;
        Kind = AnalyticsValueKind.Real;
        Real = value;
    }

    public string Name { get; }

    public AnalyticsValueKind Kind { get; }

    /// <summary>The value of a text parameter; none otherwise.</summary>
    public string? Text { get; }

    public long Integer { get; }

    public double Real { get; }

    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/> (boxed: for reading, not for logging).</summary>
    public object? Value => Kind switch
    {
        AnalyticsValueKind.Integer => Integer,
        AnalyticsValueKind.Real => Real,
        _ => Text,
    };

    /// <summary>The value as invariant text (doubles in their shortest round-trip form).</summary>
    public string ValueText => Kind switch
    {
        AnalyticsValueKind.Real => Real.ToString("R", CultureInfo.InvariantCulture),
        AnalyticsValueKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        _ => Text ?? "",
    };

    public override string ToString() => Name + "=" + ValueText;
}
