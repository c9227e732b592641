/*
 * Shows the 99th percentile of a case's result measurements as a table cell in the reports that
 * FrameConfig shapes; the short GetValue only forwards to the styled one.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Grainfall.Bench;

/// <summary>The 99th percentile of the measurements in milliseconds, the unit of the frame budget.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";

    public string ColumnName => "P99";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => 10;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "Percentile 99: 99% of the measurements took no longer";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Null when the case has no report or its report has no statistics; the cell then reads NA
        // instead of throwing.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        // Statistics are in nanoseconds, so dividing by 1e6 gives milliseconds: 16,700,000 becomes
        // 16.700 ms under the invariant culture.
        return stats is null ? "NA" : (stats.Percentiles.Percentile(99) / 1e6).ToString("N3", style.CultureInfo) + " ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
