/*
 * Plays the pick-up and drop-off stops of a passenger mission from start to finish and checks what
 * is switched on or off at each step, and when. Each test builds its own MissionFixture and brings
 * the bus in with ArriveAt, which restarts the clock that StepTo and SecondsUntil count from. The
 * drop-off depends on the pick-up: its root becomes active once boarding ends about 22.8 seconds
 * after arrival, so most drop-off tests first arrive at the pick-up and step to 23.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Game.Missions;

namespace Game.Tests.Missions;

/// <summary>
/// PickUp.instance is static, so tests touching it share this collection, whose classes xUnit does
/// not run in parallel with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PassengerStopTests
{
    /// <summary>
    /// Seconds of slack either way: an expected 0.8 accepts 0.77 to 0.83.
    /// </summary>
    private const double Tolerance = 0.03;

    /// <summary>
    /// Index 2 as well as 0, so that code working only for the first entry of the bus arrays fails.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Pick_up_freezes_at_once_boards_after_a_moment_and_hands_back_the_same_bus_with_passengers(int bus)
    {
        using var f = MissionFixture.Passengers(bus);
        var s = f.Stop!;
        Assert.Same(s.Component, PickUp.instance);
        Assert.True(s.Waiting.ActiveSelf && s.Routes.ActiveSelf && s.Marker.ActiveSelf);
        Assert.False(s.Seated[bus].ActiveSelf, "the bus drives to the stop empty");
        Assert.False(s.Cameras[bus].ActiveSelf);

        // The bus is given speed first, so the freeze is shown not to wait for it to slow down.
        f.Body.Velocity = new Vector3(0, 0, 12);
        f.ArriveAt(MissionFixture.PickUpPlace);
        Assert.True(f.Body.IsKinematic, "frozen in the step of the arrival, whatever its speed");
        var frozenAt = f.Bus.Transform.Position;
        Assert.False(s.Root.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.True(f.Fader.ActiveSelf);
        // Read at the moment of arrival and compared after the cut-scene to see whether the level
        // clock kept running.
        var timeLeft = f.Controller.RemainingSeconds;

        Assert.Equal(0.8, f.SecondsUntil(() => s.AnimationBuses[bus].ActiveSelf), Tolerance);
        Assert.True(s.Timelines[bus].IsPlaying && s.CutsceneProps[bus].ActiveSelf, "the chosen bus's cut-scene plays");
        Assert.True(s.Cameras[bus].ActiveSelf && s.Routes2.ActiveSelf);
        Assert.False(f.Buses[bus].ActiveSelf || s.Waiting.ActiveSelf || s.Routes.ActiveSelf || s.Marker.ActiveSelf);
        Assert.False(f.Controller.rccCamera.ActiveSelf || f.Controller.carControlCanvas.ActiveSelf);

        // The overlay fades itself out meanwhile; the stop brings it back before handing over.
        f.StepTo(5);
        f.Fader.SetActive(false);
        // Still counted from the arrival, not from the step to 5. The overlay had to be off
        // beforehand, or the condition would hold at once and yield 5.
        Assert.Equal(20.8, f.SecondsUntil(() => f.Fader.ActiveSelf), Tolerance);
        Assert.True(f.Body.IsKinematic);
        // Two seconds after the overlay returns, so the switch back is covered by it.
        Assert.Equal(22.8, f.SecondsUntil(() => !f.Body.IsKinematic), Tolerance);
        Assert.True(f.Fader.ActiveSelf, "the cut back to driving happens under the overlay, which clears by itself after it");

        Assert.True(f.Buses[bus].ActiveSelf && s.Seated[bus].ActiveSelf && f.Drop!.Root.ActiveSelf);
        Assert.False(f.Body.IsKinematic, "driving resumes at the stop");
        Assert.Equal(frozenAt, f.Bus.Transform.Position);
        Assert.False(s.AnimationBuses[bus].ActiveSelf || s.Cameras[bus].ActiveSelf);
        Assert.True(f.Controller.rccCamera.ActiveSelf && f.Controller.carControlCanvas.ActiveSelf);
        // The sequence lasts 22.8 seconds and the level time drops by as much: the countdown is
        // not paused while the player watches.
        Assert.InRange(timeLeft - f.Controller.RemainingSeconds, 22, 23);

        // Only the chosen index is set up and switched; the others keep the state the fixture gave
        // them, which for seats and cameras is active.
        for (var other = 0; other < MissionFixture.BusCount; other++)
        {
            if (other == bus) continue;
            Assert.False(f.Buses[other].ActiveSelf || s.AnimationBuses[other].ActiveSelf || s.Timelines[other].IsPlaying);
            Assert.True(s.Seated[other].ActiveSelf && s.Cameras[other].ActiveSelf, "other buses' entries are never touched");
        }
    }

    [Fact]
    public void Pick_up_ignores_other_bodies_and_never_reacts_again_after_boarding()
    {
        using var f = MissionFixture.Passengers();
        var s = f.Stop!;
        var car = f.AddStranger(MissionFixture.PickUpPlace);
        f.Host.StepSeconds(1.5);
        // NaN means that no arrival has been recorded, so the stranger did not count as the bus.
        Assert.True(double.IsNaN(f.ArrivedAt));
        Assert.False(f.Fader.ActiveSelf || f.Body.IsKinematic);
        Assert.True(s.Waiting.ActiveSelf && s.Root.GetComponent<Engine.Physics.BoxCollider>()!.Enabled, "the stop stays ready");
        Engine.Core.GameObject.Destroy(car);

        f.ArriveAt(MissionFixture.PickUpPlace);
        // Just past the hand-over at 22.8, so the bus can be moved again.
        f.StepTo(23);
        // Hidden by hand so that a restarted sequence would be visible as the overlay coming back.
        f.Fader.SetActive(false);
        f.MoveBus(MissionFixture.Away);
        // A few frames away from the stop make the return a new entry rather than a continued
        // stay.
        f.Host.StepFrames(3);
        f.MoveBus(MissionFixture.PickUpPlace);
        // Long enough for a second run to pass its 0.8 second mark, where it would also hide the
        // bus.
        f.Host.StepSeconds(3);
        Assert.False(f.Fader.ActiveSelf || f.Body.IsKinematic, "the boarded stop does not start again");
        Assert.True(f.Buses[0].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Drop_off_plays_its_cutscene_and_completes_the_level_once_without_handing_back(int bus)
    {
        using var f = MissionFixture.Passengers(bus);
        var d = f.Drop!;
        f.ArriveAt(MissionFixture.PickUpPlace);
        f.StepTo(23);
        Assert.False(d.Cameras[bus].ActiveSelf, "set-up hides the chosen bus's drop-off camera");
        Assert.True(d.Marker.ActiveSelf && d.DrivingCamera.ActiveSelf && d.Controls.ActiveSelf);

        f.ArriveAt(MissionFixture.DropOffPlace);
        Assert.True(f.Fader.ActiveSelf);
        // Unlike the pick-up, which freezes on arrival, the drop-off freezes the bus only at 0.8
        // together with the cut.
        Assert.False(f.Body.IsKinematic, "still drivable for a moment");
        Assert.Equal(0.8, f.SecondsUntil(() => f.Body.IsKinematic), Tolerance);
        Assert.False(f.Stop!.Seated[bus].ActiveSelf, "the passengers got off");
        Assert.False(d.Root.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        Assert.False(f.Buses[bus].ActiveSelf || d.Controls.ActiveSelf || d.Marker.ActiveSelf);
        Assert.True(d.AnimationBuses[bus].ActiveSelf && d.Cameras[bus].ActiveSelf && d.Timelines[bus].IsPlaying);
        Assert.True(d.DrivingCamera.ActiveSelf, "the driving camera stays on behind the cut-scene camera");

        // The overlay cleared itself after the cut into the scene; the stop shows it again for the cut out.
        f.Fader.SetActive(false);
        Assert.Equal(23.8, f.SecondsUntil(() => f.Fader.ActiveSelf), Tolerance);
        // The reward comes with the win panel at 25.8, not when the overlay returns at 23.8.
        Assert.Equal(0, f.Coins);
        Assert.Equal(25.8, f.SecondsUntil(() => f.Controller.gameWinPanel.ActiveSelf), Tolerance);
        Assert.Equal(150, f.Coins);
        Assert.False(d.Cameras[bus].ActiveSelf);

        // Time for a repeated completion to show: a second reward would make the coins 300.
        f.Host.StepSeconds(8);
        Assert.Equal(150, f.Coins);
        Assert.Equal(1, f.Unlocked);
        Assert.False(f.Buses[bus].ActiveSelf, "the player never gets the bus back");
        Assert.True(f.Body.IsKinematic);
    }

    [Fact]
    public void Drop_off_ignores_other_bodies_and_counts_a_quick_second_arrival_once()
    {
        using var f = MissionFixture.Passengers();
        f.ArriveAt(MissionFixture.PickUpPlace);
        f.StepTo(23);
        f.Fader.SetActive(false);
        var car = f.AddStranger(MissionFixture.DropOffPlace);
        f.Host.StepSeconds(1.5);
        Assert.False(f.Fader.ActiveSelf || f.Drop!.AnimationBuses[0].ActiveSelf);
        Engine.Core.GameObject.Destroy(car);

        f.ArriveAt(MissionFixture.DropOffPlace);
        // Leaves and returns within a few frames, while the first arrival's sequence is still in
        // its opening moment.
        f.MoveBus(MissionFixture.Away);
        f.Host.StepFrames(3);
        f.MoveBus(MissionFixture.DropOffPlace);
        // Outlasts the 25.8 seconds of the first sequence and of one started by the return, so a
        // double reward would be seen.
        f.Host.StepSeconds(35);
        Assert.Equal(150, f.Coins);
        Assert.Equal(1, f.Unlocked);
    }

    [Fact]
    public void Drop_off_without_a_pick_up_in_the_scene_still_completes()
    {
        using var f = MissionFixture.Passengers();
        // With no instance, the drop-off has no pick-up through which to hide the seated
        // passengers.
        PickUp.instance = null;
        f.Stop!.Seated[0].SetActive(true);
        // Normally the end of boarding activates this root; here it is done by hand, followed by
        // one frame before the bus arrives.
        f.Drop!.Root.SetActive(true);
        f.Host.StepFrames(1);
        f.ArriveAt(MissionFixture.DropOffPlace);
        Assert.Equal(25.8, f.SecondsUntil(() => f.Controller.gameWinPanel.ActiveSelf), Tolerance);
        Assert.Equal(150, f.Coins);
        // All seats stay visible, including the one switched on above, whereas a normal drop-off
        // hides the chosen bus's passengers.
        Assert.All(f.Stop.Seated, seated => Assert.True(seated.ActiveSelf));
    }
}
