/*
 * Checks calls that scripts schedule by method name: one-shot, repeating, cancelled, refused and
 * failing ones. Each test builds its own TestWorld with 0.1 s frames, schedules on a probe or on a
 * small nested script, and then steps frames. Results are read from the probe's tick count, the
 * trace, the log or the scheduler's pending count. Scheduling has to come before the steps,
 * because the expected numbers follow from which frame first reaches a call's due time.
 */
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests.Timing;

public class InvokeTests
{
    /// <summary>Steps 0.1 s frames up to each time and records the ticks seen so far.</summary>
    private static List<int> TicksAt(TestWorld t, Probe p, params double[] times)
    {
        var seen = new List<int>();
        // Times must ascend, since the clock is not rewound between them; a time already reached
        // records the current count without a step. The 1e-6 slack stops a sum of frames that
        // lands just short of the target from costing one frame more.
        foreach (var time in times)
        {
            while (t.World.Clock.Time + 1e-6 < time) t.Step();
            seen.Add(p.Ticks);
        }
        return seen;
    }

    /// <summary>
    /// In the last case calls fall due at 0, 0.25, 0.5, 0.75 and 1.0, which makes five by 1.0.
    /// Counting each interval from the frame that ran the last call would give only four (0.1, 0.4,
    /// 0.7, 1.0), so the case also guards against drift.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -1f, new[] { 0.9, 1.0, 5.0 }, new[] { 0, 1, 1 })]
    [InlineData(0f, -1f, new[] { 0.1, 1.0 }, new[] { 1, 1 })]
    [InlineData(0.5f, 1f, new[] { 0.4, 0.5, 1.4, 1.5, 3.5 }, new[] { 0, 1, 1, 2, 4 })]
    [InlineData(0f, 0.25f, new[] { 0.1, 1.0 }, new[] { 1, 5 })]
    public void Delayed_and_repeating_calls_fire_on_the_scaled_clock(float delay, float rate, double[] times, int[] expected)
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        // A negative rate is how a case asks for a single call.
        if (rate < 0) p.Invoke("Tick", delay);
        else p.InvokeRepeating("Tick", delay, rate);
        Assert.Equal(expected, TicksAt(t, p, times));
    }

    [Fact]
    public void Cancel_invoke_by_name_stops_only_that_name()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.InvokeRepeating("Tick", 0.1f, 0.1f);
        p.Invoke("Other", 0.5f);
        Assert.True(p.IsInvoking("Tick"));
        p.CancelInvoke("Tick");
        Assert.False(p.IsInvoking("Tick"));
        Assert.True(p.IsInvoking("Other"));
        // Ten frames reach 1.0 s: "Other" passes its 0.5 s, and an uncancelled "Tick" would have
        // run about ten times.
        t.Step(10);
        Assert.Equal(0, p.Ticks);
        Assert.Contains("A.Other", t.Trace);
        Assert.False(p.IsInvoking("Other"));
    }

    [Fact]
    public void Cancel_invoke_without_a_name_stops_everything_of_that_script_only()
    {
        using var t = new TestWorld(0.1f);
        var a = t.Probe("A");
        var b = t.Probe("B");
        a.InvokeRepeating("Tick", 0.1f, 0.1f);
        a.Invoke("Other", 0.2f);
        // B uses the same method name as A, so a cancel that matched on names alone would fail
        // here.
        b.Invoke("Tick", 0.2f);
        a.CancelInvoke();
        t.Step(5);
        Assert.Equal(0, a.Ticks);
        Assert.DoesNotContain("A.Other", t.Trace);
        Assert.Equal(1, b.Ticks);
    }

    [Fact]
    public void A_repeating_call_cancelled_from_its_own_callback_stops()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Countdown");
        var c = obj.AddComponent<Countdown>();
        // Calls fall due at 0 and 0.1, so the first frame already runs two and the second frame
        // runs the third. The remaining frames would expose a repeat that was queued again after
        // its own cancel.
        c.InvokeRepeating("Count", 0f, 0.1f);
        t.Step(20);
        Assert.Equal(3, c.Count_);
    }

    private sealed class Countdown : Script
    {
        public int Count_;

        private void Count()
        {
            if (++Count_ == 3) CancelInvoke("Count");
        }
    }

    [Fact]
    public void A_call_scheduled_from_inside_a_callback_waits_its_own_delay()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.Invoke("Reschedule", 0.2f);
        // "Reschedule" runs at 0.2 and its tick shows first at 0.7, so the inner delay counts from
        // the callback, not from the start of the test.
        Assert.Equal([0, 0, 1, 1], TicksAt(t, p, 0.2, 0.6, 0.7, 2.0));
        Assert.Equal(1, t.Trace.Count(l => l == "A.Reschedule"));
    }

    [Fact]
    public void A_zero_delay_call_scheduled_inside_a_callback_runs_next_frame_not_in_a_loop()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Loop");
        var s = obj.AddComponent<SelfScheduler>();
        s.Invoke("Again", 0f);
        t.Step(4);
        Assert.Equal(4, s.Calls);
    }

    private sealed class SelfScheduler : Script
    {
        public int Calls;

        private void Again()
        {
            Calls++;
            // A zero delay is due at once, so the pass must leave calls made during it for the
            // next frame, or it would never end. Hence one call per frame, four in four steps.
            Invoke(nameof(Again), 0f);
        }
    }

    [Fact]
    public void Private_methods_of_a_base_class_are_found()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Derived");
        var d = obj.AddComponent<DerivedScript>();
        d.Invoke("BaseOnly", 0.1f);
        t.Step(2);
        Assert.Equal(1, d.BaseCalls);
    }

    private class BaseScript : Script
    {
        public int BaseCalls;
        /// <summary>
        /// Reflection on a derived type does not return private methods of its base, so the lookup
        /// has to walk up the base types to find this one.
        /// </summary>
        private void BaseOnly() => BaseCalls++;
    }

    private sealed class DerivedScript : BaseScript;

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("")]
    [InlineData("Steps")] // takes arguments
    [InlineData("IsPerFrame")] // static
    public void An_unknown_name_writes_one_error_line_and_does_nothing(string name)
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.Invoke(name, 0.1f);
        p.InvokeRepeating(name, 0.1f, 0.1f);
        t.Step(5);
        var errors = t.World.Log.Snapshot().Where(e => e.Level == LogLevel.Error).ToList();
        // One error comes from Invoke and one from InvokeRepeating, both when scheduling; the five
        // frames add none.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains($"Probe.{name}", e.Message));
        Assert.Equal(0, t.World.Scheduler.PendingInvokeCount);
        Assert.False(p.IsInvoking(name));
    }

    [Fact]
    public void Delayed_calls_continue_on_a_deactivated_object_and_end_with_its_destruction()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.Step(2);
        p.GameObject.SetActive(false);
        t.Step(3);
        // Two ticks while active and three while inactive.
        Assert.Equal(5, p.Ticks);

        GameObject.Destroy(p.GameObject);
        t.Step();
        // Read after the frame that carries out the destruction, so the test leaves open whether
        // that frame still ticks.
        var atDestruction = p.Ticks;
        t.Step(5);
        Assert.Equal(atDestruction, p.Ticks);
        Assert.Equal(0, t.World.Scheduler.PendingInvokeCount);
    }

    [Fact]
    public void A_call_to_an_object_marked_for_destruction_is_not_scheduled()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        GameObject.Destroy(p.GameObject);
        // The object still exists here, as no frame has run since it was marked; a zero delay
        // would make the call due in the very next frame.
        p.Invoke("Tick", 0f);
        t.Step(3);
        Assert.Equal(0, p.Ticks);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void A_repeat_rate_that_would_never_advance_is_refused_with_an_error(float rate)
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.InvokeRepeating("Tick", 0f, rate);
        t.Step(3);
        // Not even the first call at delay 0 is made: a bad rate refuses the whole request.
        Assert.Equal(0, p.Ticks);
        Assert.Single(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_fault_in_a_delayed_call_is_logged_and_other_calls_still_run()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Faulty");
        var f = obj.AddComponent<Faulty>();
        var p = t.Probe("A");
        // Scheduled before the tick for the same due time, so the fault comes first and the tick
        // has to survive it.
        f.Invoke("Throw", 0.1f);
        p.Invoke("Tick", 0.1f);
        t.Step(2);
        Assert.Equal(1, p.Ticks);
        Assert.Contains(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("broken on purpose"));
    }

    private sealed class Faulty : Script
    {
        private void Throw() => throw new InvalidOperationException("broken on purpose");
    }
}
