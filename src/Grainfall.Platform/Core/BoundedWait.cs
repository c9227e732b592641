namespace Grainfall.Platform.Core;

/// <summary>
/// Waits of the game's thread on work elsewhere (a pool task, a thread), each with a limit: work
/// that is lost or stuck costs its result, never a frozen game.
/// </summary>
public static class BoundedWait
{
    /// <summary>The task's result if it ends within the limit; a fault is thrown as the task threw it.</summary>
    public static bool TryResult<T>(Task<T> task, TimeSpan limit, out T result)
    {
        result = default!;
        try
        {
            if (!task.Wait(limit))
            {
                return false;
            }
        }
        catch (AggregateException)
        {
            // Thrown again below, unwrapped.
        }

        result = task.GetAwaiter().GetResult();
        return true;
    }
}
