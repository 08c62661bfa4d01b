/*
 * Checks that resting bodies fall asleep, what wakes them, and that triggers still report while
 * they sleep or after being switched off and on. The sleep tests run a crate for 200 steps until
 * it sleeps, then disturb it or watch it. Trigger events are compared as text of the form "step
 * kind name:tag", with the step taken from the fixture.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Bodies at rest fall asleep and cost the step nothing, and wake for whatever would move them.</summary>
public class SleepTests
{
    /// <summary>
    /// The crate starts in its resting place, centre 0.5 above the ground, and gets 4 s to settle.
    /// The fixture is handed to the caller, who must dispose it.
    /// </summary>
    private static (PhysicsFixture f, Rigidbody crate) RestingCrate()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crate = f.Crate(new Vector3(0, 0.5f, 0));
        f.Steps(200);
        return (f, crate);
    }

    [Fact]
    public void A_crate_at_rest_falls_asleep_where_it_lies()
    {
        var (f, crate) = RestingCrate();
        using var _ = f;
        Assert.True(crate.IsSleeping);
        var at = crate.Transform.Position;
        var version = crate.Transform.Version;
        f.Steps(50);
        Assert.True(crate.IsSleeping);
        Assert.Equal(at, crate.Transform.Position);
        // The version must hold as well as the position, so a step that touched the transform
        // without visibly moving it would fail here.
        Assert.Equal(version, crate.Transform.Version);
    }

    /// <summary>
    /// These names are matched as strings in the test below. A name without a case there would
    /// disturb nothing and then be checked for falling.
    /// </summary>
    public static TheoryData<string> Wakers => new() { "force", "velocity", "moved", "hit", "released" };

    [Theory]
    [MemberData(nameof(Wakers))]
    public void A_sleeping_crate_wakes_and_moves_when(string waker)
    {
        var (f, crate) = RestingCrate();
        using var _ = f;
        if (waker == "released")
        {
            // Held up in the air, kinematic and still, it sleeps there too.
            crate.IsKinematic = true;
            crate.Transform.Position += new Vector3(0, 2, 0);
            f.Steps(100);
        }
        Assert.True(crate.IsSleeping);
        // Lifted before the start position is read, so the fall is measured from the raised
        // height.
        if (waker == "moved") crate.Transform.Position += new Vector3(0, 1, 0);
        var at = crate.Transform.Position;
        switch (waker)
        {
            case "force":
                for (var i = 0; i < 10; i++)
                {
                    crate.AddForce(new Vector3(20_000, 0, 0));
                    f.Steps(1);
                }
                break;
            case "velocity": crate.Velocity = new Vector3(3, 0, 0); break;
            case "released": crate.IsKinematic = false; break;
            case "hit":
                // The faces are 2 m apart, which 8 m/s covers in about 13 steps, leaving some of
                // the 20 for the push to show.
                var ball = f.Crate(new Vector3(-3, 0.5f, 0), gravity: false);
                ball.Velocity = new Vector3(8, 0, 0);
                break;
        }
        f.Steps(20);
        if (waker is "force" or "velocity" or "hit") Assert.True(crate.Transform.Position.X > at.X + 0.05f, "it was pushed along");
        else Assert.True(crate.Transform.Position.Y < at.Y - 0.3f, "it falls");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sleeping_body_inside_a_trigger_still_stays_every_step(bool kinematic)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var trigger = f.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4), "Bay");
        var recorder = trigger.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
        var crate = f.Crate(new Vector3(0, 0.5f, 0), tag: "Player");
        crate.IsKinematic = kinematic;
        f.Steps(200);
        Assert.True(crate.IsSleeping);
        recorder.Events.Clear();
        // The next step to run, so the expected list holds 30 consecutive step numbers with no gap
        // while the crate sleeps.
        var from = f.StepIndex + 1;
        f.Steps(30);
        Assert.Equal(Enumerable.Range(from, 30).Select(s => $"{s} stay Crate:Player"), recorder.Events);
    }
}

/// <summary>A trigger switched off and on again (a coin picked up and back) keeps its body: it reports as before and makes nothing new.</summary>
public class TriggerToggleTests
{
    [Fact]
    public void A_trigger_switched_off_and_on_reports_again_and_allocates_nothing()
    {
        using var f = new PhysicsFixture();
        var trigger = f.Trigger(Vector3.Zero, new Vector3(4, 4, 4), "Coin");
        var crate = f.Crate(Vector3.Zero, tag: "Player", gravity: false);
        crate.IsKinematic = true;
        void Toggle()
        {
            trigger.Enabled = false;
            f.Steps(2);
            trigger.Enabled = true;
            f.Steps(2);
        }
        // A first round outside the measurement takes the one-time costs, so the second shows what
        // a repeated toggle allocates.
        Toggle();
        Assert.Equal(0, Allocations.Of(Toggle));
        // Added after the measurement because recording events builds strings, which would count
        // as allocations.
        var recorder = trigger.GameObject.AddComponent<TriggerRecorder>(r => r.Fixture = f);
        f.Steps(1);
        recorder.Events.Clear();
        trigger.Enabled = false;
        f.Steps(2);
        // Switching off is silent: the crate was inside, yet no exit is reported.
        Assert.Empty(recorder.Events);
        // The crate stands at the same spot and may be hit instead, so the check fails only when
        // the hit is the trigger itself.
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit, hitTriggers: true) && hit.Collider == trigger,
            "a switched-off trigger is not hit by rays");
        trigger.Enabled = true;
        f.Steps(1);
        Assert.Equal([$"{f.StepIndex} enter Crate:Player", $"{f.StepIndex} stay Crate:Player"], recorder.Events);
    }
}
