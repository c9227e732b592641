namespace Grainfall.App;

/// <summary>Milliseconds per frame of a run, summarised for the report.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _ms = [];

    public int Count => _ms.Count;

    public void Add(double ms) => _ms.Add(ms);

    public (double Median, double P99, double Max) Summary()
    {
        if (_ms.Count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        return (Rank(sorted, 0.5), Rank(sorted, 0.99), sorted[^1]);
    }

    // Nearest rank: the smallest value with at least that share of frames at or below it.
    private static double Rank(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
