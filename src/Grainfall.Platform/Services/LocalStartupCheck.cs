using Grainfall.Platform.Core;

namespace Grainfall.Platform.Services;

/// <summary>The local start-up check: completes after a short latency with the configured status.</summary>
public sealed class LocalStartupCheck : IServicesStartupCheck
{
    private readonly MainThreadQueue _queue;
    private readonly ServiceStatus _status;
    private readonly double _latency;

    public LocalStartupCheck(MainThreadQueue queue, ServiceStatus status = ServiceStatus.Available, double latencySeconds = 0.25)
    {
        _queue = queue;
        _status = status;
        _latency = latencySeconds;
    }

    public Task<ServiceStatus> CheckAndFixDependenciesAsync()
    {
        // Completed from the frame, not a pool thread, so a seeded run stays the same run.
        var done = new TaskCompletionSource<ServiceStatus>();
        _queue.PostAfter(_latency, () => done.TrySetResult(_status));
        return done.Task;
    }
}
