/*
 * Checks which enter, stay and exit events a trigger sends, to whom and in which step.
 * TriggerRecorder components on either object store each event as "step kind name:tag", which the
 * tests split or compare whole. Several tests share the scene from Pass, in which a crate crosses
 * a trigger at a known speed, so event steps can be worked out on paper. Others cover still
 * bodies, switching off inside a callback, exceptions and allocations.
 */
using System.Numerics;
using Engine.Core;
using Engine.Logging;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A "Player" crate gliding at 5 m/s along x through a 1 m trigger at the origin.</summary>
    private static (PhysicsFixture f, BoxCollider trigger, Rigidbody crate, TriggerRecorder onTrigger, TriggerRecorder onCrate) Pass()
    {
        var f = new PhysicsFixture();
        var trigger = f.Trigger(Vector3.Zero, Vector3.One, "Stop");
        // The odd 0.05 keeps the crate from ever touching the trigger exactly at a step's end. At
        // 0.1 m a step it goes from -1.05 to -0.95 in step 21, clear of the limit at -1.
        var crate = f.Crate(new Vector3(-3.05f, 0, 0), tag: "Player", gravity: false);
        // Without drag the speed stays at 5 m/s, which the step counts in the tests rely on.
        crate.Drag = 0;
        crate.Velocity = new Vector3(5, 0, 0);
        var onTrigger = trigger.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
        var onCrate = crate.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
        return (f, trigger, crate, onTrigger, onCrate);
    }

    [Fact]
    public void Enter_stay_and_exit_arrive_in_the_steps_of_the_overlap_on_both_objects()
    {
        var (f, _, crate, onTrigger, onCrate) = Pass();
        using var _f = f;
        var xAtEvent = new Dictionary<string, float>();
        // Position is captured inside the callback, since after the 60 steps the crate is long
        // past the trigger.
        onTrigger.OnEnterDo = _ => xAtEvent["enter"] = crate.Transform.Position.X;

        f.Steps(60);

        Assert.True(crate.Transform.Position.X > 2f, "a trigger does not stop what passes through it");
        var enters = onTrigger.Of("enter");
        var stays = onTrigger.Of("stay");
        var exits = onTrigger.Of("exit");
        Assert.Single(enters);
        Assert.Single(exits);
        Assert.Equal("Crate:Player", enters[0].Split(' ')[2]);

        // The crate overlaps while its centre is within 1 m of the trigger's: about 20 steps at 0.1 m a step.
        var enterStep = int.Parse(enters[0].Split(' ')[0]);
        var exitStep = int.Parse(exits[0].Split(' ')[0]);
        // The first overlapping position is about -0.95; a report one step late would read about
        // -0.85 and lie at the very edge of the range.
        Assert.InRange(xAtEvent["enter"], -1f, -0.85f);
        Assert.InRange(exitStep - enterStep, 19, 21);
        // The enter step has a stay of its own and the exit step has none. Entering in step 21 and
        // leaving in step 41 gives 20 stays, for steps 21 to 40.
        Assert.Equal(exitStep - enterStep, stays.Count);
        for (var i = 0; i < stays.Count; i++)
            Assert.Equal($"{enterStep + i} stay Crate:Player", stays[i]);

        // The crate's own scripts hear the same events about the trigger.
        Assert.Equal(onTrigger.Events.Count, onCrate.Events.Count);
        Assert.Equal($"{enterStep} enter Stop:Untagged", onCrate.Events[0]);
        Assert.Equal($"{exitStep} exit Stop:Untagged", onCrate.Events[^1]);
    }

    [Fact]
    public void A_frozen_body_inside_a_trigger_stays_once_every_step()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Trigger(Vector3.Zero, new Vector3(4, 4, 4), "Bay");
        var crate = f.Crate(Vector3.Zero, tag: "Player");
        crate.IsKinematic = true;
        var recorder = trigger.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);

        f.Steps(112);

        Assert.Single(recorder.Of("enter"));
        // One stay for each of the 112 steps, the first included, although the body never moves.
        Assert.Equal(112, recorder.Of("stay").Count);
        Assert.Empty(recorder.Of("exit"));
    }

    /// <summary>
    /// The ways to end an overlap from inside the callback: the collider alone or its whole object,
    /// on the trigger's side or the body's.
    /// </summary>
    public enum Switch { TriggerColliderOff, TriggerObjectOff, BodyColliderOff, BodyObjectOff }

    [Theory]
    [InlineData(Switch.TriggerColliderOff)]
    [InlineData(Switch.TriggerObjectOff)]
    [InlineData(Switch.BodyColliderOff)]
    [InlineData(Switch.BodyObjectOff)]
    public void A_collider_switched_off_during_enter_reports_nothing_more(Switch what)
    {
        var (f, trigger, crate, onTrigger, _) = Pass();
        using var _f = f;
        // Switching off happens while the step's events are being delivered, so the stay due in
        // that same step must be dropped too.
        onTrigger.OnEnterDo = _ =>
        {
            switch (what)
            {
                case Switch.TriggerColliderOff: trigger.Enabled = false; break;
                case Switch.TriggerObjectOff: trigger.GameObject.SetActive(false); break;
                case Switch.BodyColliderOff: crate.GetComponent<BoxCollider>()!.Enabled = false; break;
                default: crate.GameObject.SetActive(false); break;
            }
        };

        f.Steps(60);

        // Neither a stay nor an exit may follow the enter, even though the crate has 60 steps to
        // cross.
        Assert.Equal(new[] { "enter" }, onTrigger.Events.ConvertAll(e => e.Split(' ')[1]));
    }

    [Fact]
    public void A_disabled_trigger_reports_nothing_and_reports_again_once_enabled()
    {
        var (f, trigger, crate, onTrigger, onCrate) = Pass();
        using var _f = f;
        trigger.Enabled = false;

        f.Steps(30);
        Assert.Empty(onTrigger.Events);
        Assert.Empty(onCrate.Events);

        // Switched on while the crate is inside: a fresh enter.
        Assert.InRange(crate.Transform.Position.X, -0.5f, 0.5f);
        trigger.Enabled = true;
        f.Steps(1);
        Assert.Equal(new[] { "enter", "stay" }, onTrigger.Events.ConvertAll(e => e.Split(' ')[1]));
    }

    [Fact]
    public void Colliders_that_never_move_by_physics_do_not_report_each_other()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var coin = f.Trigger(new Vector3(0, 0.2f, 0), Vector3.One, "Coin");
        // The two triggers overlap, being 1 m wide and 0.3 m apart, and both dip into the ground.
        // Silence therefore comes from the lack of a body, not from a lack of contact.
        var other = f.Trigger(new Vector3(0.3f, 0.2f, 0), Vector3.One, "Other");
        var recorder = coin.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
        other.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);

        f.Steps(10);

        Assert.Empty(recorder.Events);
    }

    [Fact]
    public void A_trigger_riding_on_a_body_reports_what_it_passes()
    {
        using var f = new PhysicsFixture();
        var crate = f.Crate(new Vector3(-5, 0, 0), gravity: false);
        crate.Drag = 0;
        crate.Velocity = new Vector3(5, 0, 0);
        // The sensor has no Rigidbody of its own and moves because its parent crate does. It rides
        // 3 m above the crate, at the height of the post.
        var sensor = new GameObject("Sensor", crate.Transform) { Tag = "Player" };
        sensor.Transform.LocalPosition = new Vector3(0, 3, 0);
        sensor.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var post = f.Wall(new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f));
        post.Name = "Post";
        var recorder = post.AddComponent<TriggerRecorder>(r => r.Fixture = f);

        // In 100 steps the crate goes from x = -5 to 5, so the sensor passes wholly over the post
        // at 0 and leaves it again.
        f.Steps(100);

        Assert.Single(recorder.Of("enter"));
        Assert.Single(recorder.Of("exit"));
        // Events name the child that carries the trigger, not the crate that carries the body.
        Assert.All(recorder.Events, e => Assert.EndsWith("Sensor:Player", e));
    }

    [Fact]
    public void A_fault_in_a_trigger_callback_is_logged_and_the_other_side_still_hears_it()
    {
        var (f, _, _, onTrigger, onCrate) = Pass();
        using var _f = f;
        // The exception must stay inside the event delivery: were it to escape, the Steps call
        // below would throw and end the test.
        onTrigger.OnEnterDo = _ => throw new InvalidOperationException("boom");

        f.Steps(60);

        Assert.Single(onCrate.Of("enter"));
        Assert.Contains(f.World.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void Steady_steps_with_a_body_in_a_trigger_allocate_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var trigger = f.Trigger(new Vector3(0, 0.5f, 0), new Vector3(4, 4, 4), "Bay");
        trigger.GameObject.AddComponent<CountingScript>();
        f.Crate(new Vector3(0, 0.5f, 0), tag: "Player");
        // Lets the crate settle and one-time allocations happen before the measured steps.
        f.Steps(100);

        var allocated = Allocations.Of(() => f.Steps(100));

        Assert.True(allocated == 0, $"100 steps allocated {allocated} bytes");
    }

    /// <summary>
    /// Stands in for TriggerRecorder where allocations are measured: it handles the callback by
    /// raising a number, while the recorder builds text.
    /// </summary>
    private sealed class CountingScript : Script
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider other) => Stays++;
    }
}
