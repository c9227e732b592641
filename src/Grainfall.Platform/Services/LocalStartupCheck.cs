using Grainfall.Platform.Core;

namespace Grainfall.Platform.Services;

/// <summary>The local start-up check: completes after a short latency with the configured status.</summary>
public sealed class LocalStartupCheck : IServicesStartupCheck
{
    private readonly MainThreadQueue _queue;
    private readonly ServiceStatus _status;
    private readonly double _latency;
    private readonly Queue<TaskCompletionSource<ServiceStatus>> _waiting = new(2);
    private readonly Action _answerOldest;

    // A run checks once, a second in: that check's task is made here, so it makes no garbage mid-level.
    private TaskCompletionSource<ServiceStatus>? _ready = new();

    public LocalStartupCheck(MainThreadQueue queue, ServiceStatus status = ServiceStatus.Available, double latencySeconds = 0.25)
    {
        _queue = queue;
        _status = status;
        _latency = latencySeconds;
        _answerOldest = AnswerOldest;
    }

    public Task<ServiceStatus> CheckAndFixDependenciesAsync()
    {
        TaskCompletionSource<ServiceStatus> done;
        lock (_waiting)
        {
            done = _ready ?? new TaskCompletionSource<ServiceStatus>();
            _ready = null;
            _waiting.Enqueue(done);
        }

        // Completed from the frame, not a pool thread, so a seeded run stays the same run. Every
        // check waits as long, so the answers come in the order they were asked.
        _queue.PostAfter(_latency, _answerOldest);
        return done.Task;
    }

    private void AnswerOldest()
    {
        TaskCompletionSource<ServiceStatus> done;
        lock (_waiting)
        {
            done = _waiting.Dequeue();
        }

        done.TrySetResult(_status);
    }
}
