using Grainfall.Platform.Core;

namespace Grainfall.Platform.Clients;

/// <summary>The local start-up check: completes after a short latency with the configured status.</summary>
public sealed class LocalStartupCheck : IServicesStartupCheck
{
    private readonly MainThreadQueue _queue;
    private readonly ServiceStatus _status;
    private readonly double _latency;
    private readonly PendingAnswers<TaskCompletionSource<ServiceStatus>> _pending = new();
    private readonly Action _answerOldest;

    public LocalStartupCheck(MainThreadQueue queue, ServiceStatus status = ServiceStatus.Available, double latencySeconds = 0.25)
    {
        _queue = queue;
        _status = status;
        _latency = latencySeconds;
        _answerOldest = AnswerOldest;
    }

    public Task<ServiceStatus> CheckAndFixDependenciesAsync()
    {
        var done = _pending.Ask();

        // Completed from the frame, not a pool thread, so a seeded run stays the same run. Every
        // check waits as long, so the answers come in the order they were asked.
        _queue.PostAfter(_latency, _answerOldest);
        return done.Task;
    }

    private void AnswerOldest() => _pending.TakeOldest().TrySetResult(_status);
}
