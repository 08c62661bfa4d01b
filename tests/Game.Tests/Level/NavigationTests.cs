/*
 * Checks the navigation display: the distance label, the direction of the arrow and when the whole
 * display hides. The tests add targets and a LevelRoute to a LevelFixture while it is being built,
 * together with the display from NavigationFactory, then place the bus and step frames.
 * StartWithTargets sets up two targets without route legs, while the route test builds its own
 * single target with an L-shaped leg. Every change is followed by at least one frame, because the
 * display is refreshed frame by frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.Scenes;

namespace Game.Tests.Level;

[Collection(GameStaticsCollection.Name)]
public sealed class NavigationTests
{
    /// <summary>
    /// Sets a pick-up 100 m north of the spawn and a drop-off 40 m to its west that starts
    /// inactive, so the tests choose the current target by switching objects on and off.
    /// </summary>
    private static LevelFixture StartWithTargets(out NavigationArrow arrow, out GameObject pickUp, out GameObject dropOff)
    {
        // Plain locals, because C# does not let a lambda use out parameters. They are filled while
        // the fixture starts and handed out after it.
        NavigationArrow? built = null;
        GameObject? first = null, second = null;
        var f = LevelFixture.Start(seconds: 50, addContent: fx =>
        {
            first = new GameObject("PickUp", fx.Level);
            first.Transform.Position = LevelFixture.SpawnPosition + new Vector3(0, 0, 100);
            second = new GameObject("DropOff", fx.Level);
            second.Transform.Position = LevelFixture.SpawnPosition + new Vector3(-40, 0, 0);
            second.SetActive(false);
            fx.Level.GameObject.AddComponent<LevelRoute>(r => r.targets = [first.Transform, second.Transform]);
            built = NavigationFactory.Build(Ui.Canvas("Hud").Transform);
        });
        arrow = built!;
        pickUp = first!;
        dropOff = second!;
        return f;
    }

    [Fact]
    public void Shows_the_distance_to_the_latest_active_target_and_keeps_the_label_while_it_does_not_change()
    {
        using var f = StartWithTargets(out var arrow, out _, out var dropOff);
        f.Bus.Transform.Position = LevelFixture.SpawnPosition;
        f.Bus.Transform.Rotation = Quaternion.Identity;
        // Kinematic, so physics does not move the bus and the distance stays at exactly 100 m.
        f.Body.IsKinematic = true;
        f.Host.StepFrames(2);
        Assert.Equal("100 m", arrow.distanceText.Content);
        var label = arrow.distanceText.Content;
        f.Host.StepFrames(10);
        // Same compares references, not text: while the distance is unchanged the label must keep
        // its string and not build an equal one each frame.
        Assert.Same(label, arrow.distanceText.Content);
        Assert.True(MathF.Abs(arrow.arrow.LocalEulerAngles.Z) < 0.5f, "the target straight ahead points the arrow up");

        // Both targets are now active and the later one in the list wins, so the label goes from
        // 100 m to 40 m.
        dropOff.SetActive(true);
        f.Host.StepFrames(1);
        Assert.Equal("40 m", arrow.distanceText.Content);
        // The drop-off lies to the bus's left: the arrow turns anticlockwise on screen.
        Assert.Equal(90f, MathUtil.Wrap360(arrow.arrow.LocalEulerAngles.Z), 1f);
    }

    // An L-shaped way: north from the spawn, then east to the stop.
    private static readonly Vector3 Corner = LevelFixture.SpawnPosition + new Vector3(0, 0, 60);
    /// <summary>
    /// Seen from the spawn, the stop is 50 m east and 60 m north.
    /// </summary>
    private static readonly Vector3 Stop = Corner + new Vector3(50, 0, 0);

    /// <summary>
    /// Angles grow anticlockwise, so 90 is left and 270 is right. The last row allows 20 degrees
    /// either way, since it only has to show that the arrow leads back to the road on the left.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0f, 1f)]      // on the first stretch: straight on, though the stop lies to the right
    [InlineData(25, 60, 270f, 1f)]   // round the corner: the road goes right
    [InlineData(20, 20, 55f, 20f)]   // off the road to its right: back left to the road, not right to the stop
    public void Points_along_the_route_ahead_and_counts_the_metres_to_the_target(float east, float north, float expected, float tolerance)
    {
        NavigationArrow? built = null;
        using var f = LevelFixture.Start(seconds: 50, addContent: fx =>
        {
            var stop = new GameObject("PickUp", fx.Level);
            stop.Transform.Position = Stop;
            fx.Level.GameObject.AddComponent<LevelRoute>(r =>
            {
                r.targets = [stop.Transform];
                // A single leg for the single target, running through the corner. The arrow
                // follows this line, not the straight way to the stop.
                r.legs = [[LevelFixture.SpawnPosition, Corner, Stop]];
            });
            built = NavigationFactory.Build(Ui.Canvas("Hud").Transform);
        });
        var at = LevelFixture.SpawnPosition + new Vector3(east, 0, north);
        // Held still, so the bus keeps the tested place and its northward heading while the frames
        // run.
        f.Body.IsKinematic = true;
        f.Bus.Transform.Position = at;
        f.Bus.Transform.Rotation = Quaternion.Identity;
        f.Host.StepFrames(2);

        Assert.Equal(expected, MathUtil.Wrap360(built!.arrow.LocalEulerAngles.Z), tolerance);
        // The label counts the straight line, not the way along the road. At (0, 10) the stop is
        // 50 m east and 50 m north, so it reads 71 m although the road is 100 m; at (20, 20) it is
        // 30 and 40 m away, which gives 50 m.
        Assert.Equal((int)MathF.Round(Vector3.Distance(at, Stop)) + " m", built.distanceText.Content);
    }

    [Fact]
    public void Hides_when_no_target_is_active()
    {
        using var f = StartWithTargets(out var arrow, out var pickUp, out _);
        f.Host.StepFrames(1);
        Assert.True(arrow.display.ActiveSelf);
        // The drop-off is inactive from the start, so this leaves the route without an active
        // target.
        pickUp.SetActive(false);
        f.Host.StepFrames(1);
        Assert.False(arrow.display.ActiveSelf);
    }

    [Fact]
    public void Hides_while_the_level_is_out_of_driving()
    {
        // The pick-up stays active throughout, so each hiding below comes from the level's state
        // and not from a lost target.
        using var f = StartWithTargets(out var arrow, out _, out _);
        f.Host.StepFrames(1);
        Assert.True(arrow.display.ActiveSelf);
        // A cut-scene takes the bus away, and gives it back.
        f.Controller.Status.BeginCutScene();
        f.Host.StepFrames(1);
        Assert.False(arrow.display.ActiveSelf);
        f.Controller.Status.EndCutScene();
        f.Host.StepFrames(1);
        Assert.True(arrow.display.ActiveSelf);
        // So does a pause: the arrow is placed in the late update, which still runs.
        f.Controller.ShowGamePause();
        f.Host.StepFrames(1);
        Assert.False(arrow.display.ActiveSelf);
        f.Controller.GameResume();
        f.Host.StepFrames(1);
        Assert.True(arrow.display.ActiveSelf);
    }
}
