/*
 * Drives the bus through chains of free-mode parking points built by MissionFixture.FreeChain and
 * checks the filling image, the timed ending and the hand-over to the next point. A test arrives
 * at a point, steps a counted number of physics steps until the image is full, and measures later
 * events from that moment with ParkingTests.SecondsFrom. Those waits only move time forward, so
 * they have to stand in the order in which the events happen.
 */
using Game;
using Engine.Core;

namespace Game.Tests.Missions;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the arrival
/// time and the manager instances are static.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FreeModeChainTests
{
    private const double Tolerance = 0.03;
    /// <summary>
    /// Counted from the step of arrival. ArriveAt already uses the first of them, so a test steps
    /// 111 more to fill the image.
    /// </summary>
    private const int StepsToFill = 112;

    [Fact]
    public void Driving_through_fills_partly_and_leaving_resets_without_freezing_the_bus()
    {
        using var f = MissionFixture.FreeChain(2);
        var p = f.Chain[0];
        Assert.True(p.Marker.ActiveSelf && p.Character.GameObject.ActiveSelf);
        Assert.False(f.Chain[1].Root.ActiveSelf);

        f.ArriveAt(p.Root.Transform.Position);
        f.Host.StepFrames(40);
        Assert.False(f.Body.IsKinematic, "the bus stays drivable while the image fills");
        // The arrival step and 40 more make 41 of 112 steps, a fill of about 0.37.
        Assert.InRange(f.ParkingImage.FillAmount, 0.3f, 0.4f);
        f.MoveBus(MissionFixture.Away);
        f.Host.StepFrames(2);
        Assert.Equal(0f, f.ParkingImage.FillAmount);
        Assert.False(f.ParkingImage.GameObject.ActiveSelf || p.Marker.ActiveSelf);
        Assert.False(p.Component.isCompleted);
    }

    [Fact]
    public void Holding_the_bus_plays_the_ending_opens_the_next_point_and_hands_back_after_five_point_three_seconds()
    {
        using var f = MissionFixture.FreeChain(3);
        var p = f.Chain[0];
        f.ArriveAt(p.Root.Transform.Position);
        f.Host.StepFrames(StepsToFill - 1);
        Assert.Equal(1, f.Logged("Collusion"));
        // Zero point for the times below; it is the moment the image filled, not the arrival.
        var full = f.Now;
        Assert.True(f.Body.IsKinematic && f.Fader.ActiveSelf);
        Assert.False(f.ParkingImage.GameObject.ActiveSelf);

        Assert.Equal(1.0, ParkingTests.SecondsFrom(f, full, () => p.EndingCamera.ActiveSelf), Tolerance);
        Assert.True(p.Character.GetBool("Walk"));
        Assert.False(f.Controller.rccCamera.ActiveSelf);
        // The fader is already on at the fill, so it must be seen going off here before the next
        // wait can catch it coming on again.
        Assert.Equal(2.0, ParkingTests.SecondsFrom(f, full, () => !f.Fader.ActiveSelf), Tolerance);
        Assert.Equal(3.3, ParkingTests.SecondsFrom(f, full, () => f.Fader.ActiveSelf), Tolerance);
        Assert.Equal(4.3, ParkingTests.SecondsFrom(f, full, () => f.Chain[1].Root.ActiveSelf), Tolerance);
        // Both messages count once although one begins with the other, so Logged does not count by
        // prefix.
        Assert.Equal(1, f.Logged("NExt Object"));
        Assert.Equal(1, f.Logged("NExt Object Onnn"));
        Assert.False(p.Character.GameObject.ActiveSelf || p.EndingCamera.ActiveSelf);
        Assert.True(f.Controller.rccCamera.ActiveSelf && f.Body.IsKinematic);
        Assert.Equal(5.3, ParkingTests.SecondsFrom(f, full, () => !f.Body.IsKinematic), Tolerance);
        Assert.False(f.Fader.ActiveSelf || p.Root.ActiveSelf);
        Assert.True(f.Chain[1].Root.ActiveSelf && f.Chain[1].Marker.ActiveSelf);
        Assert.Equal(0, f.Logged("animation is out"));
        Assert.Equal(0, f.Coins);
        Assert.Equal(0, f.Unlocked);
    }

    [Fact]
    public void Every_point_of_the_chain_takes_the_full_hold_from_an_empty_image()
    {
        using var f = MissionFixture.FreeChain(3);
        for (var n = 0; n < f.Chain.Count; n++)
        {
            // Starting outside lets the next arrival register as a fresh entry into the trigger.
            f.MoveBus(MissionFixture.Away);
            f.Host.StepFrames(2);
            f.ArriveAt(f.Chain[n].Root.Transform.Position);
            // Arrival plus 110 steps makes 111, one short of full; the single step below is the
            // 112th.
            f.Host.StepFrames(StepsToFill - 2);
            Assert.Equal(n, f.Logged("Collusion"));
            f.Host.StepFrames(1);
            Assert.Equal(n + 1, f.Logged("Collusion"));
            // Longer than the 5.3 s ending, so the bus is free again before the next round moves
            // it.
            f.Host.StepSeconds(5.5);
            Assert.False(f.Body.IsKinematic);
        }
        // The last point logs this too, although it has no next point to open.
        Assert.Equal(3, f.Logged("NExt Object"));
        Assert.All(f.Chain, p => Assert.False(p.Root.ActiveSelf));
    }

    [Fact]
    public void Animation_out_switches_the_next_point_off_again()
    {
        using var f = MissionFixture.FreeChain(2, firstAnimationOut: true);
        Assert.False(f.Chain[0].Character.GameObject.ActiveSelf);
        f.ArriveAt(f.Chain[0].Root.Transform.Position);
        f.Host.StepFrames(StepsToFill - 1);
        var full = f.Now;
        Assert.Equal(4.3, ParkingTests.SecondsFrom(f, full, () => f.Chain[1].Root.ActiveSelf), Tolerance);
        // The next point starts out inactive, so this wait means something only after the line
        // above has seen it switched on.
        Assert.Equal(5.3, ParkingTests.SecondsFrom(f, full, () => !f.Chain[1].Root.ActiveSelf), Tolerance);
        Assert.Equal(1, f.Logged("animation is out"));
        Assert.False(f.Chain[0].Root.ActiveSelf);
    }

    [Fact]
    public void Other_bodies_have_no_effect()
    {
        using var f = MissionFixture.FreeChain(2);
        f.AddStranger(f.Chain[0].Root.Transform.Position);
        f.Host.StepSeconds(3);
        Assert.Equal(0f, f.ParkingImage.FillAmount);
        Assert.True(f.Chain[0].Marker.ActiveSelf);
        Assert.False(f.Chain[0].Component.isCompleted);
    }
}
