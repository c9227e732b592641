namespace Grainfall.Platform.Clients;

/// <summary>
/// Answers a local service owes, oldest first, for services whose every call waits as long. The
/// first is made ahead, with the service: a run asks once, mid-level, and that should make no
/// garbage. Calls come from any thread.
/// </summary>
public sealed class PendingAnswers<T>
    where T : class, new()
{
    private readonly Queue<T> _waiting = new(2);
    private T? _ready = new();

    /// <summary>The answer to a new call, owed until <see cref="TakeOldest"/> hands it back.</summary>
    public T Ask()
    {
        lock (_waiting)
        {
            var answer = _ready ?? new T();
            _ready = null;
            _waiting.Enqueue(answer);
            return answer;
        }
    }

    /// <summary>The answer owed the longest, to be completed now.</summary>
    public T TakeOldest()
    {
        lock (_waiting)
        {
            return _waiting.Dequeue();
        }
    }
}
