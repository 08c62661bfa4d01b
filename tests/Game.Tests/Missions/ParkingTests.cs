/*
 * Checks a single parking bay step by step: set-up, freezing the bus, filling the image, the timed
 * ending and the reward. MissionFixture.Parking builds the bay, ArriveAt puts the bus in, and
 * counted physics steps bring the image to the exact step where it fills. From there SecondsFrom
 * measures each event against the moment of the fill. The waits run in order of time because each
 * one continues where the last one stopped.
 */
using System.Numerics;
using Engine.Core;
using Game.Missions;

namespace Game.Tests.Missions;

[Collection(GameStaticsCollection.Name)]
public sealed class ParkingTests
{
    private const double Tolerance = 0.03;
    /// <summary>
    /// One step adds about 0.009, so 111 steps reach 0.999 and the 112th passes 1.
    /// </summary>
    private const int StepsToFill = 112;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bay_set_up_shows_the_marker_and_hides_the_ending(bool isAnimationOut)
    {
        using var f = MissionFixture.Parking(isAnimationOut);
        var b = f.Bay!;
        Assert.True(b.Marker.ActiveSelf && b.Controls.ActiveSelf);
        Assert.False(f.ParkingImage.GameObject.ActiveSelf || b.EndingCamera.ActiveSelf || f.Fader.ActiveSelf || b.Celebration.ActiveSelf);
        // With the animation-out setting the driver is hidden until the ending, otherwise the
        // driver stands there from the start.
        Assert.Equal(!isAnimationOut, b.Character.GameObject.ActiveSelf);
        Assert.Same(b.Character, b.Component.characterAnimator);
        Assert.Same(f.Controller.rccCamera, b.Component.rccCamera);
    }

    [Fact]
    public void Bay_freezes_on_the_first_step_fills_on_the_112th_and_completes_three_and_a_half_seconds_later()
    {
        using var f = MissionFixture.Parking(isAnimationOut: true);
        var b = f.Bay!;
        // A moving bus shows that the freeze comes from the bay and not from the bus having
        // stopped.
        f.Body.Velocity = new Vector3(0, 0, 15);
        f.ArriveAt(MissionFixture.BayPlace);
        Assert.True(f.Body.IsKinematic, "frozen in the first step in the bay");
        Assert.True(f.ParkingImage.GameObject.ActiveSelf);
        Assert.False(b.Marker.ActiveSelf || b.Controls.ActiveSelf);
        Assert.Equal(ParkingPoint.FillPerStep, f.ParkingImage.FillAmount, 5);

        // The arrival was step 1, so 110 more make 111 and leave the image just short of full.
        f.Host.StepFrames(StepsToFill - 2);
        Assert.Equal(0.999f, f.ParkingImage.FillAmount, 3);
        Assert.Equal(0, f.Logged("Collusion"));
        f.Host.StepFrames(1);
        Assert.Equal(1f, f.ParkingImage.FillAmount);
        Assert.Equal(1, f.Logged("Collusion"));
        var full = f.Now;
        Assert.False(f.ParkingImage.GameObject.ActiveSelf);
        Assert.True(f.Fader.ActiveSelf);
        // Taken at the fill to show below that the level clock keeps running during the ending:
        // about 3.5 s pass before the win panel.
        var timeLeft = f.Controller.RemainingSeconds;

        Assert.Equal(1.0, SecondsFrom(f, full, () => b.EndingCamera.ActiveSelf), Tolerance);
        Assert.False(f.Controller.rccCamera.ActiveSelf);
        Assert.True(b.Character.GameObject.ActiveSelf && b.Character.GetBool("Walk"));
        var start = b.Character.Transform.Position;
        Assert.Equal(2.0, SecondsFrom(f, full, () => !f.Fader.ActiveSelf), Tolerance);
        Assert.Equal(3.0, SecondsFrom(f, full, () => b.Celebration.ActiveSelf), Tolerance);
        // No reward yet at 3.0 s; the coins are there once the win panel shows at 3.5 s.
        Assert.Equal(0, f.Coins);
        Assert.Equal(3.5, SecondsFrom(f, full, () => f.Controller.gameWinPanel.ActiveSelf), Tolerance);
        Assert.Equal(150, f.Coins);
        Assert.InRange(timeLeft - f.Controller.RemainingSeconds, 3, 4);
        Assert.NotEqual(start, b.Character.Transform.Position);

        // Brings the time to about 4.7 s after the fill, by which the driver stands exactly on the
        // end marker with Walk still set.
        f.Host.StepSeconds(1.2);
        Assert.Equal(b.End.Position, b.Character.Transform.Position);
        Assert.True(b.EndingCamera.ActiveSelf && b.Character.GetBool("Walk"));
    }

    [Fact]
    public void Stays_after_the_fill_keep_the_bus_frozen_but_start_no_second_ending()
    {
        using var f = MissionFixture.Parking();
        f.ArriveAt(MissionFixture.BayPlace);
        // One step more than the fill needs, as the arrival step counts too, so the bus has
        // already stayed on after completion.
        f.Host.StepFrames(StepsToFill);
        Assert.True(f.Bay!.Component.isCompleted);
        // Released by hand to show that a completed bay still freezes a bus that remains inside.
        f.Body.IsKinematic = false;
        f.Host.StepFrames(1);
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.ParkingImage.GameObject.ActiveSelf, "the image is left alone");
        // Enough time for a second ending to pay out again, so 150 coins and one unlock prove
        // there was only one.
        f.Host.StepSeconds(10);
        Assert.Equal(1, f.Logged("Collusion"));
        Assert.Equal(150, f.Coins);
        Assert.Equal(1, f.Unlocked);
    }

    [Fact]
    public void Leaving_the_bay_before_it_fills_zeroes_the_image_and_filling_starts_again()
    {
        using var f = MissionFixture.Parking();
        var b = f.Bay!;
        f.ArriveAt(MissionFixture.BayPlace);
        f.Host.StepFrames(60);
        // Arrival plus 60 steps: 61 times 0.009 is about 0.55.
        Assert.InRange(f.ParkingImage.FillAmount, 0.5f, 0.6f);
        f.MoveBus(MissionFixture.Away);
        f.Host.StepFrames(2);
        Assert.Equal(0f, f.ParkingImage.FillAmount);
        Assert.False(f.ParkingImage.GameObject.ActiveSelf);
        Assert.False(b.Marker.ActiveSelf || b.Controls.ActiveSelf, "the marker does not come back");
        Assert.False(b.Component.isCompleted);

        f.MoveBus(MissionFixture.BayPlace);
        // MoveBus steps nothing itself, unlike ArriveAt, so all 112 steps are counted here: 111
        // now and the last one below.
        f.Host.StepFrames(StepsToFill - 1);
        Assert.Equal(0, f.Logged("Collusion"));
        f.Host.StepFrames(1);
        Assert.Equal(1, f.Logged("Collusion"));
    }

    [Fact]
    public void Other_bodies_in_the_bay_neither_freeze_fill_nor_reset()
    {
        using var f = MissionFixture.Parking();
        // Three units along a bay that reaches 7 each way, so the stranger is well inside the
        // trigger.
        var car = f.AddStranger(MissionFixture.BayPlace + new Vector3(0, 0, 3));
        f.Host.StepFrames(20);
        Assert.False(f.ParkingImage.GameObject.ActiveSelf);
        Assert.Equal(0f, f.ParkingImage.FillAmount);
        Assert.True(f.Bay!.Marker.ActiveSelf);

        f.ArriveAt(MissionFixture.BayPlace);
        // One arrival step, 9 here and 10 after the stranger leaves make the 20 steps expected
        // below; a reset on its exit would leave only about half.
        f.Host.StepFrames(9);
        car.Transform.Position = MissionFixture.Away + new Vector3(20, 0, 0);
        f.Host.StepFrames(10);
        Assert.Equal(20 * ParkingPoint.FillPerStep, f.ParkingImage.FillAmount, 4);
        Assert.True(f.ParkingImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_image_the_scene_starts_part_full_fills_sooner()
    {
        using var f = MissionFixture.Parking(startFill: 0.5f);
        f.ArriveAt(MissionFixture.BayPlace);
        // 56 steps with the arrival: 0.5 plus 56 times 0.009 is 1.004, while 55 steps would stop
        // at 0.995.
        f.Host.StepFrames(55);
        Assert.Equal(1, f.Logged("Collusion"));
    }

    /// <summary>
    /// Steps until the condition holds, for at most 10 s, and returns the time since start. A
    /// condition that already holds gives the time of the call and not the time of the change, so
    /// callers must ask before the event.
    /// </summary>
    internal static double SecondsFrom(MissionFixture f, double start, Func<bool> condition)
    {
        Assert.True(f.Host.RunUntil(condition, 10), "the awaited change came");
        return f.Now - start;
    }
}
