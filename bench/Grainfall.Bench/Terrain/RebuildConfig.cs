/*
 * Leaves the invocation count to BenchmarkDotNet, unlike FrameConfig, so each of the 40 measured
 * iterations can average many calls instead of timing one.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Grainfall.Bench.Terrain;

/// <summary>Many short iterations, none dropped as an outlier.</summary>
public sealed class RebuildConfig : ManualConfig
{
    public RebuildConfig() =>
        AddJob(Job.Default
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithLaunchCount(1)
            .WithWarmupCount(5)
            .WithIterationCount(40));
}
