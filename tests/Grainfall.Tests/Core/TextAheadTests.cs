/*
 * Checks that a text prepared with Begin and fetched with Take is right whether the preparation
 * was used, missed, lost or failed.
 */
using Grainfall.Platform.Core;
using Xunit;

namespace Grainfall.Tests.Core;

public sealed class TextAheadTests
{
    [Fact]
    public void The_text_is_the_same_whether_made_ahead_made_at_once_or_asked_for_another_value()
    {
        var made = 0;
        var text = new TextAhead<int>(n =>
        {
            // The maker can run on a pool thread while the caller makes another value, so the
            // count must be atomic.
            Interlocked.Increment(ref made);
            return "coins " + n;
        });

        Assert.Equal("coins 1", text.Take(1));

        text.Begin(40);
        Assert.Equal("coins 41", text.Take(41));
        Assert.Equal("coins 40", text.Take(40));

        // Taken once, the one made ahead is not handed out again.
        text.Begin(7);
        Assert.Equal("coins 7", text.Take(7));
        Assert.Equal("coins 7", text.Take(7));
        // One each for 1, 41 and 40, then two for 7: asking for 41 did not waste the prepared 40,
        // while the second Take of 7 had to make its text anew.
        Assert.Equal(5, made);
    }

    [Fact]
    public void A_task_the_pool_never_runs_costs_a_bounded_wait_and_the_text_is_still_right()
    {
        var text = new TextAhead<int>(n => "coins " + n) { LoseTasks = true };

        text.Begin(40);
        // A Take that waited without limit for the lost task would hang here.
        Assert.Equal("coins 40", text.Take(40));

        // The lost task is still out: later values are made at once, never waited for again.
        text.Begin(41);
        Assert.Equal("coins 41", text.Take(41));
        text.LoseTasks = false;
        Assert.Equal("coins 42", text.Take(42));
    }

    [Fact]
    public void A_text_that_fails_on_the_pool_is_made_again_on_the_callers_thread()
    {
        var pool = 0;
        var caller = Environment.CurrentManagedThreadId;
        // Throws on any thread but the test's own, so the right text can only come from a maker
        // run there, with the pool's exception kept from the caller.
        var text = new TextAhead<int>(n => Environment.CurrentManagedThreadId == caller ? "coins " + n : throw new InvalidOperationException("pool " + Interlocked.Increment(ref pool)));

        text.Begin(7);
        Assert.Equal("coins 7", text.Take(7));
    }
}
