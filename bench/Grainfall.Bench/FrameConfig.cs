using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Grainfall.Bench;

/// <summary>
/// One frame a measurement and every frame kept: a frame budget is broken by the slow frames, so
/// dropping them as outliers would flatter the percentiles that matter.
/// </summary>
public sealed class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithLaunchCount(1)
            .WithWarmupCount(200)
            .WithIterationCount(1500)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
    }
}
