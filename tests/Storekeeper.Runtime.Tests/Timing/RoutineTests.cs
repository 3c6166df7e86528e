/*
 * Checks when routines resume, in what order they run and what ends them, by driving a headless
 * host by hand. Small nested components append marks to a list as their iterators or timed
 * callbacks run, and the tests read that list, or a counter, after a known number of Step or
 * Advance calls. Game time moves only when a test moves the host, so the expected frames and times
 * can be worked out exactly. A routine's first stretch runs inside the call that starts it, which
 * is why begin marks are there before any frame has passed.
 */
using System.Collections;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Timing;

namespace Storekeeper.Runtime.Tests.Timing;

public class RoutineTests
{
    private sealed class Waiter : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// The second mark carries the clock to three decimals, so a wrong frame changes the text:
        /// resuming one 1/60 s frame late after a 0.5 s wait would read 0.517, not 0.500.
        /// </summary>
        public IEnumerator WaitThenMark(string mark, float seconds)
        {
            Log.Add($"begin {mark}");
            yield return Wait.Seconds(seconds);
            Log.Add($"{mark}@{Time.TimeSinceStart:0.000}");
        }
        public IEnumerator Frames(string mark)
        {
            yield return null;
            Log.Add($"{mark}1");
            yield return null;
            Log.Add($"{mark}2");
        }
    }

    private static (GameHost host, Waiter w) Make()
    {
        // With loads scene 0 before it returns, and that runs the builder, so w is set by the time
        // it is handed out; null! only quiets the compiler until then.
        Waiter w = null!;
        var host = TestHost.With(h => w = h.Make("w").AddComponent<Waiter>());
        return (host, w);
    }

    [Fact]
    public void A_half_second_wait_resumes_on_the_first_frame_at_or_past_it()
    {
        var (host, w) = Make();
        using var _ = host;
        w.StartRoutine(w.WaitThenMark("a", 0.5f));
        // 29 frames of 1/60 s make about 0.483 s, short of the wait, so only the begin mark is in
        // the log; the thirtieth frame reaches 0.500.
        for (var i = 0; i < 29; i++) host.Step(1 / 60f);
        Assert.Single(w.Log);
        host.Step(1 / 60f);
        Assert.Equal("a@0.500", w.Log[^1]);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        var (host, w) = Make();
        using var _ = host;
        host.Time.TimeScale = 0;
        w.StartRoutine(w.WaitThenMark("scaled", 0.1f));
        w.StartRoutine(Real(w));
        // This second passes for the real wait but not for the scaled one, which still has its
        // whole 0.1 s to go when the scale returns to 1.
        host.Advance(1f);
        Assert.DoesNotContain(w.Log, l => l.StartsWith("scaled@"));
        Assert.Contains("real", w.Log);
        host.Time.TimeScale = 1;
        host.Advance(0.2f);
        Assert.Contains(w.Log, l => l.StartsWith("scaled@"));

        static IEnumerator Real(Waiter w) { yield return Wait.RealSeconds(0.1f); w.Log.Add("real"); }
    }

    [Fact]
    public void Deactivation_stops_routines_for_good_and_stop_cancels_one()
    {
        var (host, w) = Make();
        using var _ = host;
        w.StartRoutine(w.WaitThenMark("a", 0.2f));
        var b = w.StartRoutine(w.WaitThenMark("b", 0.2f));
        // Cancelling b alone leaves a waiting, so a is still there to be ended by the deactivation
        // below.
        w.StopRoutine(b);
        host.Advance(0.1f);
        // At 0.1 s a is halfway through its wait. If switching back on revived it, its mark would
        // show up within the next 0.5 s.
        w.Object.SetActive(false);
        w.Object.SetActive(true);
        host.Advance(0.5f);
        Assert.Equal(new[] { "begin a", "begin b" }, w.Log);
        Assert.NotNull(w.StartRoutine(w.WaitThenMark("c", 0.1f))); // active again: new routines run
    }

    [Fact]
    public void Routines_of_one_component_step_in_start_order_one_frame_per_yield()
    {
        var (host, w) = Make();
        using var _ = host;
        w.StartRoutine(w.Frames("x"));
        w.StartRoutine(w.Frames("y"));
        // The first stretch of Frames ends at a yield without logging, so the first mark of each
        // routine belongs to this step.
        host.Step(1 / 60f);
        Assert.Equal(new[] { "x1", "y1" }, w.Log);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "x1", "y1", "x2", "y2" }, w.Log);
    }

    [Fact]
    public void Delayed_calls_and_nested_routines()
    {
        var (host, w) = Make();
        using var _ = host;
        var called = 0;
        w.Invoke(() => called++, 0.1f);
        w.StartRoutine(Outer(w));
        host.Advance(0.05f);
        Assert.Equal(0, called);
        host.Advance(0.1f);
        Assert.Equal(1, called);
        host.Advance(0.5f);
        Assert.Equal("outer done", w.Log[^1]);

        static IEnumerator Outer(Waiter w)
        {
            // Yielding an iterator holds Outer until that iterator has ended, here after 0.2 s, so
            // its own mark comes last.
            yield return w.WaitThenMark("inner", 0.2f);
            w.Log.Add("outer done");
        }
    }

    private sealed class Relay : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Set by the test once StartRoutine returns, which is after Outer's first stretch; Outer
        /// can therefore read it only past its first yield.
        /// </summary>
        public Routine? Self;
        public IEnumerator Outer()
        {
            Log.Add("outer");
            yield return Inner("a");
            // Stops itself and starts the next in the same stretch: the next must run whole, this one no further.
            StopRoutine(Self);
            // Next runs to its first yield inside this call, so "next" is logged before the line
            // below. The stop does not cut the current stretch short; it only keeps Outer from
            // resuming after its next yield.
            StartRoutine(Next());
            Log.Add("outer after its stop");
            yield return null;
            Log.Add("outer resumed");
        }
        private IEnumerator Inner(string mark)
        {
            yield return null;
            Log.Add("inner " + mark);
        }
        private IEnumerator Next()
        {
            Log.Add("next");
            yield return Inner("b");
            yield return Inner("c");
            Log.Add("next done");
        }
    }

    [Fact]
    public void A_routine_that_stops_itself_and_starts_another_leaves_the_new_one_whole()
    {
        Relay r = null!;
        using var host = TestHost.With(h => r = h.Make("r").AddComponent<Relay>());
        r.Self = r.StartRoutine(r.Outer());
        // Inner waits one frame for each of a, b and c, so six frames leave room for "outer
        // resumed" to appear if the stop had failed.
        for (var i = 0; i < 6; i++) host.Step(1 / 60f);
        Assert.Equal(new[] { "outer", "inner a", "next", "outer after its stop", "inner b", "inner c", "next done" }, r.Log);
        Assert.False(r.Self!.IsRunning);
    }

    [Fact]
    public void A_timed_routine_keeps_step_with_the_iterator_it_stands_for_and_stops_with_its_owner()
    {
        var (host, w) = Make();
        using var _ = host;
        // Started side by side, the iterator and the timed routine run their first steps at once and their second
        // on the same frame, in the order they were started.
        w.StartRoutine(w.WaitThenMark("it", 0.5f));
        // The first callback runs at once and returns the delay in seconds, and the second runs
        // when that has passed. The result tells whether the routine was started.
        Assert.True(w.StartTimed(static w => { w.Log.Add("begin timed"); return 0.5f; },
            static w => w.Log.Add($"timed@{w.Time.TimeSinceStart:0.000}"), w));
        Assert.Equal(new[] { "begin it", "begin timed" }, w.Log);
        for (var i = 0; i < 29; i++) host.Step(1 / 60f);
        Assert.Equal(2, w.Log.Count);
        host.Step(1 / 60f);
        Assert.Equal(new[] { "begin it", "begin timed", "it@0.500", "timed@0.500" }, w.Log);

        // Stopping every routine of the owner, or switching it off, stops a waiting one for good; switched off, none starts.
        w.StartTimed(static w => 0.2f, static w => w.Log.Add("stopped ran"), w);
        w.StopAllRoutines();
        w.StartTimed(static (_, _) => 0.2f, static (w, what) => w.Log.Add(what), w, "off ran");
        w.Object.SetActive(false);
        Assert.False(w.StartTimed(static w => 0.1f, static w => w.Log.Add("inactive ran"), w));
        Assert.True(host.Log.Contains("Routine not started"));
        w.Object.SetActive(true);
        // Half a second outlasts the 0.1 s and 0.2 s delays above, so a count still at 4 shows
        // that none of the three callbacks ran.
        host.Advance(0.5f);
        Assert.Equal(4, w.Log.Count);
    }

    [Fact]
    public void Timed_routines_that_ended_run_the_next_ones_and_a_failing_step_is_logged_as_a_routine()
    {
        Waiter w = null!;
        // Rethrowing is off here, unlike in TestHost.With, so that the exception thrown further
        // down can be checked in the log.
        using var host = new GameHost(new GameHostOptions { RethrowComponentErrors = false });
        host.Scenes.Register(0, h => w = h.Make("w").AddComponent<Waiter>());
        host.LoadScene(0);
        var count = 0;
        var counter = new StrongBox(() => count++);
        void Round()
        {
            for (var i = 0; i < 5; i++) w.StartTimed(static _ => 0.05f, static c => c.Call(), counter);
            host.Advance(0.1f);
        }
        // Three rounds of five calls warm things up and give 15; the 20 measured rounds add 100.
        // The callbacks are static and get the one shared counter as an argument, so the test adds
        // no closures of its own to the measurement.
        for (var round = 0; round < 3; round++) Round();
        Assert.Equal(15, count);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(115, count);

        w.StartTimed(static _ => 0.05f, static _ => throw new InvalidOperationException("boom"), w);
        host.Advance(0.1f);
        Assert.True(host.Log.Contains("Routine of Waiter on w failed: InvalidOperationException: boom", Storekeeper.Runtime.Diagnostics.LogLevel.Error));
        // The failed routine must leave the set just as the finished ones do.
        Assert.Equal(0, host.World.Routines.Count);
    }

    private sealed class StrongBox(Action call)
    {
        public void Call() => call();
    }
}
