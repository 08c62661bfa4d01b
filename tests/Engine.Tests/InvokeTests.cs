/*
 * Exercises calls scheduled by method name, once or repeating, on worlds whose frames last 0.1 s.
 * A test schedules on a probe or a small script of its own, steps the world past the due times and
 * then reads call counters, trace lines, error entries or the number of pending calls. Scheduling
 * has to come before the stepping, because the due times are met only as the clock advances.
 */
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests;

public class InvokeTests
{
    /// <summary>Steps 0.1 s frames up to each time and records the ticks seen so far.</summary>
    private static List<int> TicksAt(TestWorld t, Probe p, params double[] times)
    {
        var seen = new List<int>();
        // The times must ascend, as the clock only moves forward. The tolerance keeps rounding
        // from costing an extra frame: a clock at 0.4999999 counts as having reached 0.5.
        foreach (var time in times)
        {
            while (t.World.Clock.Time + 1e-6 < time) t.Step();
            seen.Add(p.Ticks);
        }
        return seen;
    }

    /// <summary>
    /// With delay 0.5 and rate 1 the calls fall at 0.5, 1.5, 2.5 and 3.5, hence 4 by the last time.
    /// With delay 0 and rate 0.25 they are due at 0, 0.25, 0.5, 0.75 and 1.0, giving 5. Counting
    /// each interval from the frame that ran the call would give only 4, at 0.1, 0.4, 0.7 and 1.0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, -1f, new[] { 0.9, 1.0, 5.0 }, new[] { 0, 1, 1 })]
    [InlineData(0f, -1f, new[] { 0.1, 1.0 }, new[] { 1, 1 })]
    [InlineData(0.5f, 1f, new[] { 0.4, 0.5, 1.4, 1.5, 3.5 }, new[] { 0, 1, 1, 2, 4 })]
    [InlineData(0f, 0.25f, new[] { 0.1, 1.0 }, new[] { 1, 5 })]
    public void DelayedAndRepeatingCallsFireOnTheScaledClock(float delay, float rate, double[] times, int[] expected)
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        // A negative rate is the test data's mark for a single call and is not passed on.
        if (rate < 0) p.Invoke("Tick", delay);
        else p.InvokeRepeating("Tick", delay, rate);
        Assert.Equal(expected, TicksAt(t, p, times));
    }

    [Fact]
    public void CancelInvokeByNameStopsOnlyThatName()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.InvokeRepeating("Tick", 0.1f, 0.1f);
        p.Invoke("Other", 0.5f);
        Assert.True(p.IsInvoking("Tick"));
        p.CancelInvoke("Tick");
        Assert.False(p.IsInvoking("Tick"));
        Assert.True(p.IsInvoking("Other"));
        // Ten frames reach 1.0, well past the 0.5 at which Other is due, so it has run and no
        // longer counts as pending.
        t.Step(10);
        Assert.Equal(0, p.Ticks);
        Assert.Contains("A.Other", t.Trace);
        Assert.False(p.IsInvoking("Other"));
    }

    [Fact]
    public void CancelInvokeWithoutANameStopsEverythingOfThatScriptOnly()
    {
        using var t = new TestWorld(0.1f);
        var a = t.Probe("A");
        var b = t.Probe("B");
        a.InvokeRepeating("Tick", 0.1f, 0.1f);
        a.Invoke("Other", 0.2f);
        b.Invoke("Tick", 0.2f);
        a.CancelInvoke();
        // Both scripts had a Tick waiting, so B's single call shows that cancelling goes by script
        // and not by method name.
        t.Step(5);
        Assert.Equal(0, a.Ticks);
        Assert.DoesNotContain("A.Other", t.Trace);
        Assert.Equal(1, b.Ticks);
    }

    [Fact]
    public void ARepeatingCallCancelledFromItsOwnCallbackStops()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Countdown");
        var c = obj.AddComponent<Countdown>();
        c.InvokeRepeating("Count", 0f, 0.1f);
        // Twenty frames leave room for many more calls than three, so a call cancelled while it is
        // running must not be queued again afterwards.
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
    public void ACallScheduledFromInsideACallbackWaitsItsOwnDelay()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.Invoke("Reschedule", 0.2f);
        // Reschedule is due at 0.2, yet the tick it leads to is missing at 0.6 and present at 0.7.
        // The count still being 1 at 2.0 rules out a repeat.
        Assert.Equal([0, 0, 1, 1], TicksAt(t, p, 0.2, 0.6, 0.7, 2.0));
        Assert.Equal(1, t.Trace.Count(l => l == "A.Reschedule"));
    }

    [Fact]
    public void AZeroDelayCallScheduledInsideACallbackRunsNextFrameNotInALoop()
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
            // If a zero delay were served in the same pass, this would requeue itself without end
            // and the step would not return. One call per frame gives 4 after four steps.
            Invoke(nameof(Again), 0f);
        }
    }

    [Fact]
    public void PrivateMethodsOfABaseClassAreFound()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Derived");
        var d = obj.AddComponent<DerivedScript>();
        // Reflection on a derived type does not return private methods of its base types, so
        // finding this name takes a search up the inheritance chain.
        d.Invoke("BaseOnly", 0.1f);
        t.Step(2);
        Assert.Equal(1, d.BaseCalls);
    }

    private class BaseScript : Script
    {
        public int BaseCalls;
        private void BaseOnly() => BaseCalls++;
    }

    private sealed class DerivedScript : BaseScript;

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("")]
    [InlineData("Steps")] // takes arguments
    [InlineData("IsPerFrame")] // static
    public void AnUnknownNameWritesOneErrorLineAndDoesNothing(string name)
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.Invoke(name, 0.1f);
        p.InvokeRepeating(name, 0.1f, 0.1f);
        // The frames run past the due time, so the count of two, one for each refused request,
        // also shows that nothing more is logged later.
        t.Step(5);
        var errors = t.World.Log.Snapshot().Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains($"Probe.{name}", e.Message));
        Assert.Equal(0, t.World.Scheduler.PendingInvokeCount);
        Assert.False(p.IsInvoking(name));
    }

    [Fact]
    public void DelayedCallsContinueOnADeactivatedObjectAndEndWithItsDestruction()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.InvokeRepeating("Tick", 0.1f, 0.1f);
        t.Step(2);
        p.GameObject.SetActive(false);
        t.Step(3);
        Assert.Equal(5, p.Ticks);

        GameObject.Destroy(p.GameObject);
        t.Step();
        // The frame that destroys the object may still tick, so the count is taken after it and is
        // only required not to grow.
        var atDestruction = p.Ticks;
        t.Step(5);
        Assert.Equal(atDestruction, p.Ticks);
        Assert.Equal(0, t.World.Scheduler.PendingInvokeCount);
    }

    [Fact]
    public void ACallToAnObjectMarkedForDestructionIsNotScheduled()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        GameObject.Destroy(p.GameObject);
        // No step has run since Destroy, so the object is merely marked and the script can still
        // be called; the mark alone must keep the call out.
        p.Invoke("Tick", 0f);
        t.Step(3);
        Assert.Equal(0, p.Ticks);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ARepeatRateThatWouldNeverAdvanceIsRefusedWithAnError(float rate)
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.InvokeRepeating("Tick", 0f, rate);
        t.Step(3);
        Assert.Equal(0, p.Ticks);
        Assert.Single(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AFaultInADelayedCallIsLoggedAndOtherCallsStillRun()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Faulty");
        var f = obj.AddComponent<Faulty>();
        var p = t.Probe("A");
        // Throw is scheduled first and for the same time as Tick, so Tick runs only if the fault
        // is contained within its own call.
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
