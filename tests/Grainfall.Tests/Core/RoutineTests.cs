/*
 * Checks when routines resume and delayed calls fire, by stepping a real engine in fixed frames
 * and comparing what the work recorded with the frame it was due on. A test starts work through a
 * component, runs a counted number of frames and then looks at the list; several look once on the
 * frame before and once on the due frame. xUnit builds a new instance for each test case, so
 * clock, frame count and queued routines start afresh. FrameCount reads 0 during the first frame
 * run, which the expected frame numbers rely on.
 */
using System.Collections;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Xunit;

namespace Grainfall.Tests.Core;

public sealed class RoutineTests
{
    /// <summary>
    /// At normal speed a wait of s seconds takes s × 60 of these steps: 0.5 s is 30 frames, 0.1 s
    /// is 6.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new(new EngineLog());

    private sealed class Host : Component
    {
    }

    private Host NewHost() => _engine.CreateObject("host").AddComponent<Host>();

    private void RunFrames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// The body runs up to its first yield inside StartRoutine, so the first time is noted at once
    /// and the second on resuming; their difference is the wait as the game clock saw it.
    /// </summary>
    private IEnumerator WaitThenMark(float seconds, List<double> times)
    {
        times.Add(_engine.Time.Time);
        yield return Wait.Seconds(seconds);
        times.Add(_engine.Time.Time);
    }

    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.1f, 6)]
    [InlineData(0f, 1)]
    public void Wait_seconds_resumes_on_the_frame_that_reaches_the_game_time(float seconds, int framesLater)
    {
        var host = NewHost();
        // Moves the clock off zero, so a wait counted from the engine's start instead of the
        // routine's would show.
        RunFrames(3);
        var times = new List<double>();
        host.StartRoutine(WaitThenMark(seconds, times));

        // For 0.5 s, 29 frames leave one mark and the 30th brings the second. For 0 s no frame
        // runs here, yet the routine still waits for the next one.
        RunFrames(framesLater - 1);
        Assert.Single(times);
        RunFrames(1);
        Assert.Equal(2, times.Count);
        Assert.Equal(framesLater * (double)Frame, times[1] - times[0], 1e-6);
    }

    [Fact]
    public void Wait_seconds_follows_scaled_game_time()
    {
        var host = NewHost();
        var frames = new List<double>();
        // Each frame now adds 1/120 s of game time, so 0.5 s takes 60 frames instead of 30.
        _engine.Time.TimeScale = 0.5f;
        host.StartRoutine(WaitThenMark(0.5f, frames));
        RunFrames(59);
        Assert.Single(frames);
        RunFrames(1);
        Assert.Equal(2, frames.Count);
    }

    private sealed class Starter : Component
    {
        public Func<IEnumerator>? Body { get; set; }

        protected internal override void OnFrame()
        {
            if (Body is { } body)
            {
                // Cleared before the start, so later frames do not start the body again.
                Body = null;
                StartRoutine(body());
            }
        }
    }

    [Fact]
    public void Waiting_a_frame_resumes_in_each_following_frame()
    {
        var seen = new List<long>();
        IEnumerator EveryFrame()
        {
            for (var i = 0; i < 3; i++)
            {
                seen.Add(_engine.Time.FrameCount);
                // Yields null, Wait.Frame, null in turn: both forms must wait exactly one frame.
                yield return i == 1 ? Wait.Frame : null;
            }

            seen.Add(-1);
        }

        RunFrames(2);
        _engine.CreateObject("starter").AddComponent(new Starter { Body = EveryFrame });
        RunFrames(1);
        // Frames 0 and 1 are over, so the starter acts in frame 2. A single 2 shows that a routine
        // begun in a frame step does not resume within that frame.
        Assert.Equal([2L], seen);
        RunFrames(3);
        Assert.Equal([2L, 3L, 4L, -1L], seen);

        // Started between frames, it resumes in the very next frame.
        seen.Clear();
        NewHost().StartRoutine(EveryFrame());
        RunFrames(2);
        // Six frames have run, so FrameCount already reads 6 between frames: the start and the
        // first resume both note 6.
        Assert.Equal([6L, 6L, 7L], seen);
    }

    private IEnumerator Mark(string name, float seconds, List<string> order)
    {
        yield return Wait.Seconds(seconds);
        order.Add(name);
    }

    [Fact]
    public void Timed_routines_and_destructions_take_the_turn_of_the_routines_they_stand_for()
    {
        var host = NewHost();
        var order = new List<string>();
        var ball = _engine.CreateObject("ball");
        var check = host.TimedRoutine(() => order.Add("check"));
        Assert.False(check.IsRunning);

        // Restarting stops the wait that was running and queues the new one last, as a fresh routine would be.
        check = host.RestartRoutine(check, 0.5f);
        host.StartRoutine(Mark("first", 0.5f, order));
        host.DestroyAfter(ball, 0.5f);
        // The name is chosen now, as the argument is evaluated, so "wrong" would reveal a ball
        // marked at the DestroyAfter call and not when it falls due.
        host.StartRoutine(Mark(ball.IsMarkedForDestruction ? "wrong" : "before", 0.5f, order));
        check = host.RestartRoutine(check, 0.5f);
        host.StartRoutine(Mark("last", 0.5f, order));
        RunFrames(29);
        Assert.Empty(order);
        Assert.True(check.IsRunning);

        RunFrames(1);
        // "check" holds the place of its second restart, after "before"; had its first wait
        // survived, it would also stand ahead of "first".
        Assert.Equal(["first", "before", "check", "last"], order);
        Assert.True(ball.IsDestroyed);
        Assert.False(check.IsRunning);

        // A destruction pooled and used again finds a ball already gone and leaves it be; the check can run again.
        var gone = _engine.CreateObject("gone");
        for (var i = 0; i < 100; i++)
        {
            host.DestroyAfter(gone, 0.1f);
        }

        // Goes before the 0.1 s are up, so the hundred waiting destructions come due on an object
        // already destroyed.
        _engine.Destroy(gone);
        check = host.RestartRoutine(check, 0.2f);
        RunFrames(12);
        Assert.Equal(["first", "before", "check", "last", "check"], order);
        Assert.Equal(0, _engine.Routines.RunningRoutines);
    }

    [Fact]
    public void A_prepared_routine_waits_to_be_run_and_then_takes_the_turn_of_a_started_one()
    {
        var host = NewHost();
        var order = new List<string>();
        var prepared = host.PrepareRoutine(Mark("prepared", 0.5f, order));
        // These ten frames must not count towards the wait: the mark comes 30 frames after
        // RunRoutine.
        RunFrames(10);
        Assert.False(prepared.IsRunning);
        Assert.Empty(order);

        host.StartRoutine(Mark("first", 0.5f, order));
        host.RunRoutine(prepared);
        host.StartRoutine(Mark("last", 0.5f, order));
        Assert.True(prepared.IsRunning);
        Assert.Throws<ArgumentException>(() => host.RunRoutine(prepared));

        RunFrames(30);
        Assert.Equal(["first", "prepared", "last"], order);
        Assert.False(prepared.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        var host = NewHost();
        var frames = new List<double>();
        var handle = host.StartRoutine(WaitThenMark(0.1f, frames));
        Assert.True(handle.IsRunning);

        host.StopRoutine(handle);
        // The wait would have ended on the 6th frame, well within these 20.
        RunFrames(20);

        Assert.Single(frames);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, _engine.Routines.RunningRoutines);
    }

    [Fact]
    public void Routines_and_calls_end_with_their_object()
    {
        var host = NewHost();
        var frames = new List<double>();
        var called = 0;
        var handle = host.StartRoutine(WaitThenMark(0.2f, frames));
        host.CallLater(() => called++, 0.2f);

        // Both the routine and the call were due 12 frames on; destroying the object has to drop
        // them without a stop or cancel.
        _engine.Destroy(host.SceneObject);
        RunFrames(30);

        Assert.Single(frames);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, called);
        Assert.Equal(0, _engine.Routines.PendingCalls);
    }

    private sealed class Caller : Component
    {
        public List<string> Calls { get; } = [];

        public void Ring() => Calls.Add("ring@" + Engine.Time.FrameCount);

        public void Knock() => Calls.Add("knock@" + Engine.Time.FrameCount);
    }

    [Fact]
    public void Delayed_calls_fire_at_their_game_time_in_due_order_and_cancel_by_name()
    {
        var c = _engine.CreateObject("caller").AddComponent<Caller>();
        // Queued out of due order on purpose. 0.25 s ends on the 15th frame, whose count is 14,
        // and 0.5 s on the 30th, count 29.
        c.CallLater(c.Ring, 1f);
        c.CallLater(c.Knock, 0.5f);
        c.CallLater(c.Ring, 0.25f);
        Assert.True(c.IsCallPending(nameof(Caller.Ring)));

        RunFrames(40);
        Assert.Equal(["ring@14", "knock@29"], c.Calls);

        // Only the 1 s Ring is still waiting, due in frame 59; the next 60 frames run past that.
        c.CancelCall(nameof(Caller.Ring));
        Assert.False(c.IsCallPending(nameof(Caller.Ring)));
        RunFrames(60);
        Assert.Equal(["ring@14", "knock@29"], c.Calls);
    }
}
