/*
 * Formats the 99th percentile of a case's result measurements as a table cell, or NA when there
 * are no statistics; the two-argument GetValue only supplies the default style to the other.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Grainfall.Bench.Play;

/// <summary>The 99th percentile of the measurements, in milliseconds.</summary>
public sealed class PercentileColumnP99 : IColumn
{
    /// <summary>
    /// Differs from the Id of P99Column, although both columns show the heading P99.
    /// </summary>
    public string Id => nameof(PercentileColumnP99);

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
        // Either the report or its statistics can be null, hence the check below. The values are
        // nanoseconds, so 2,500,000 divided by 1e6 prints as 2.500 ms.
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null)
        {
            return "NA";
        }

        // Always in milliseconds, the unit of the frame budget.
        return (stats.Percentiles.Percentile(99) / 1e6).ToString("N3", style.CultureInfo) + " ms";
    }

    public bool IsAvailable(Summary summary) => true;

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
}
