/*
 * Checks coroutines: when each kind of wait resumes, what stops a routine, and how faults and
 * refusals are reported. StartCoroutine runs the iterator to its first yield at once; later frames
 * resume it when the yielded wait is over. Many tests pass a list of waits to the probe's Steps,
 * which traces a numbered, time-stamped line after each one, and then compare those lines. The
 * others count the lines of an endless routine or read the log and the scheduler's running count.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// The trace also holds frame callbacks such as Update, which would get in the way of exact
    /// comparisons.
    /// </summary>
    private static List<string> Steps(TestWorld t) => t.Trace.Where(l => l.Contains(".Step")).ToList();

    [Fact]
    public void Wait_for_seconds_resumes_on_the_first_frame_at_or_after_the_time()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        // Each wait counts from the frame that resumed the routine: 0.5, then 0.5 + 1 = 1.5. A
        // wait of zero still costs a frame, giving 1.6.
        p.StartCoroutine(p.Steps(new WaitForSeconds(0.5f), new WaitForSeconds(1f), new WaitForSeconds(0f)));
        t.Step(30);
        Assert.Equal(["A.Step1@0.50", "A.Step2@1.50", "A.Step3@1.60"], Steps(t));
    }

    [Fact]
    public void A_wait_then_acts_after_its_wait_each_time_it_is_started_again_and_makes_no_garbage_doing_so()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        var acted = new List<double>();
        // Rounded because the clock is a sum of frame lengths and need not hit 0.5 exactly.
        var body = new WaitThen(new WaitForSeconds(0.5f), () => acted.Add(Math.Round(t.World.Clock.Time, 2)));
        p.StartCoroutine(body.Restart());
        t.Step(10);
        p.StartCoroutine(body.Restart());
        t.Step(3);
        // Stopped half-way, it starts from the top next time.
        p.StopAllCoroutines();
        t.Step(10);
        // Only the restart is measured. The iterator it returns is not started, so it adds no
        // entry to the list.
        Assert.Equal(0, Allocations.Of(() => body.Restart(), tries: 1));
        p.StartCoroutine(body.Restart());
        t.Step(10);
        // The first run starts at 0 and acts at 0.5. The second starts at 1.0 and is stopped at
        // 1.3, before its 1.5. The third starts at 2.3 and acts at 2.8; had it resumed the stopped
        // wait, it would have acted sooner.
        Assert.Equal([0.5, 2.8], acted);
    }

    [Fact]
    public void Yielding_null_resumes_next_frame()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.StartCoroutine(p.Steps(null, null, null));
        // Starting has only reached the first yield, and a step line is written after its wait,
        // not before.
        Assert.Empty(Steps(t));
        t.Step(5);
        Assert.Equal(["A.Step1@0.10", "A.Step2@0.20", "A.Step3@0.30"], Steps(t));
    }

    [Fact]
    public void A_routine_advances_to_its_first_yield_at_once()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Eager");
        var ran = false;
        var e = obj.AddComponent<Eager>();
        e.StartCoroutine(e.Run(() => ran = true));
        Assert.True(ran);
    }

    private sealed class Eager : Script
    {
        public IEnumerator Run(Action first)
        {
            first();
            yield return null;
        }
    }

    [Fact]
    public void Wait_for_fixed_update_resumes_after_the_physics_step()
    {
        using var t = new TestWorld(0.02f);
        var p = t.Probe("A");
        // Gets the first frames out of the trace, so that the comparison below covers exactly one
        // frame, from 0.04 to 0.06.
        t.Step(2);
        t.Trace.Clear();
        p.StartCoroutine(p.Steps(new WaitForFixedUpdate(), new WaitForFixedUpdate()));
        t.Step();
        Assert.Equal(["A.FixedUpdate", "A.Step1@0.06", "A.Update", "A.LateUpdate"], t.Trace);
        t.Step();
        Assert.Contains("A.Step2@0.08", t.Trace);
    }

    [Fact]
    public void Scaled_waits_stop_while_time_is_frozen()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.StartCoroutine(p.Steps(new WaitForSeconds(0.5f), new WaitForFixedUpdate()));
        t.World.Clock.TimeScale = 0;
        t.Step(50);
        Assert.Empty(Steps(t));
        t.World.Clock.TimeScale = 1;
        t.Step(6);
        // The fifty frozen frames add nothing to the clock, so the wait still needs its full 0.5 s
        // afterwards. The fixed-update wait then ends in the sixth frame.
        Assert.Equal(["A.Step1@0.50", "A.Step2@0.60"], Steps(t));
    }

    [Fact]
    public void Realtime_waits_run_while_time_is_frozen()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.StartCoroutine(p.Steps(new WaitForSecondsRealtime(0.3f)));
        t.World.Clock.TimeScale = 0;
        t.Step(3);
        // Three frames of 0.1 s satisfy the wait although the scaled clock, which supplies the
        // stamp, still reads zero.
        Assert.Equal(["A.Step1@0.00"], Steps(t));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        using var t = new TestWorld(0.1f);
        var parent = t.Probe("Parent");
        var child = t.Probe("Child", parent.Transform);
        child.StartCoroutine(child.Forever());
        t.Step(2);
        // Switched off and on with no frame between, so the routine has to be stopped by the
        // deactivation itself; a check made once per frame would see an active object and miss it.
        // The child is reached through its parent.
        parent.GameObject.SetActive(false);
        parent.GameObject.SetActive(true);
        t.Step(5);
        Assert.Equal(2, t.Trace.Count(l => l == "Child.Routine"));
        Assert.Equal(0, t.World.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Disabling_only_the_script_keeps_its_routines_running()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.StartCoroutine(p.Forever());
        // Unlike deactivating the object, this leaves the routine alone: three frames, three
        // lines.
        p.Enabled = false;
        t.Step(3);
        Assert.Equal(3, t.Trace.Count(l => l == "A.Routine"));
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.StartCoroutine(p.Forever());
        t.Step();
        GameObject.Destroy(p.GameObject);
        t.Step(4);
        // Marked for destruction means no more steps, even in the frame it is still there.
        Assert.Equal(1, t.Trace.Count(l => l == "A.Routine"));
        // The routine is removed, not merely skipped in each frame.
        Assert.Equal(0, t.World.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Stop_coroutine_and_stop_all_coroutines()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        var first = p.StartCoroutine(p.Forever());
        p.StartCoroutine(p.Steps(null, null, null, null));
        t.Step();
        p.StopCoroutine(first);
        t.Step();
        // The one line dates from the first step; the second step ran only the other routine.
        Assert.Equal(1, t.Trace.Count(l => l == "A.Routine"));
        Assert.Contains("A.Step2@0.20", t.Trace);
        p.StopAllCoroutines();
        t.Step(3);
        Assert.DoesNotContain("A.Step3@0.30", t.Trace);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused_with_an_error()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        p.GameObject.SetActive(false);
        // Refusal is a null result and a log entry, not an exception, so callers that keep the
        // handle must expect null.
        Assert.Null(p.StartCoroutine(p.Forever()));
        Assert.Single(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_for_nested_iterators()
    {
        using var t = new TestWorld(0.1f);
        var p = t.Probe("A");
        var inner = p.StartCoroutine(p.Steps(new WaitForSeconds(0.3f)));
        // Inner ends at 0.3, which gives the first two lines: its own step and this routine's
        // first. The nested iterator then waits 0.2 more and writes its Step1 at 0.5, just before
        // this routine's Step2.
        p.StartCoroutine(p.Steps(inner, p.Steps(new WaitForSeconds(0.2f))));
        t.Step(10);
        // The waiting routine resumes in the same frame as the awaited one finishes; a nested iterator runs inline.
        Assert.Equal(["A.Step1@0.30", "A.Step1@0.30", "A.Step1@0.50", "A.Step2@0.50"], Steps(t));
    }

    [Fact]
    public void A_fault_in_a_routine_ends_it_and_is_logged()
    {
        using var t = new TestWorld(0.1f);
        var obj = new GameObject("Bad");
        var s = obj.AddComponent<Eager>();
        s.StartCoroutine(s.Run(() => { }));
        var p = t.Probe("A");
        p.StartCoroutine(Throwing());
        t.Step(3);
        Assert.Contains(t.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("routine fault"));
        Assert.Equal(0, t.World.Scheduler.RunningRoutineCount);
    }

    private static IEnumerator Throwing()
    {
        // Without this yield the exception would come up inside StartCoroutine, not in a frame's
        // pass.
        yield return null;
        throw new InvalidOperationException("routine fault");
    }
}
