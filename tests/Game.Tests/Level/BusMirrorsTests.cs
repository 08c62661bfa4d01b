/*
 * Checks when the driven bus's mirrors are copied into the screen corners, where the mirrors
 * point, and when the cab instruments show. The first two tests call the settings code directly,
 * with no scene. The other three build a game with GameFixture, start it through QuietLevel.Start
 * and step frames so that the components can react to each change. Play begins in the chase view,
 * so one ToggleView call gives the driver's view and a second returns to the chase.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;
using Game.Hud;
using Game.Level;
using Game.Score;
using Game.Settings;
using Game.Tests.Score;

namespace Game.Tests.Level;

/// <summary>The driven bus's side mirrors, their corner copies for the chase camera, and the cab's instruments, in the gameplay scene.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class BusMirrorsTests
{
    /// <summary>
    /// Each row is the choice, whether the chase view is on, whether the bus is reversing, and the
    /// expected result. Corners need the chase view plus either On or, with Reversing, the reverse
    /// gear: Reversing with chase but no reverse gives false. Off gives false even with both
    /// conditions met.
    /// </summary>
    public static TheoryData<CornerMirrors, bool, bool, bool> Corners => new()
    {
        { CornerMirrors.Off, true, true, false },
        { CornerMirrors.On, true, false, true },
        { CornerMirrors.On, false, false, false },
        { CornerMirrors.Reversing, true, false, false },
        { CornerMirrors.Reversing, true, true, true },
        { CornerMirrors.Reversing, false, true, false },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void The_corners_show_only_behind_the_bus_as_chosen(CornerMirrors choice, bool chase, bool reversing, bool shown) =>
        Assert.Equal(shown, MirrorSettings.ShowCorners(choice, chase, reversing));

    [Fact]
    public void The_choice_steps_round_and_reads_anything_else_as_reversing_only()
    {
        var store = new MemoryKeyValueStore();
        // Nothing has been written yet, so this reads the default.
        Assert.Equal(CornerMirrors.Reversing, MirrorSettings.Corners(store));
        // Next has to write its result back to the store, since each call steps on from the one
        // before: Reversing, Off, On, Reversing.
        Assert.Equal(CornerMirrors.Off, MirrorSettings.Next(store));
        Assert.Equal(CornerMirrors.On, MirrorSettings.Next(store));
        Assert.Equal(CornerMirrors.Reversing, MirrorSettings.Next(store));
        // 9 is outside the three choices, so reading it must fall back to Reversing.
        store.SetInt(MirrorSettings.CornersKey, 9);
        Assert.Equal(CornerMirrors.Reversing, MirrorSettings.Corners(store));
        // 1.26 is shown rounded to 1.3; a time of 0 drops the timing and lists the choices
        // instead.
        Assert.Equal("Corner mirrors behind the bus. Last drive: 1.3 ms a frame.", MirrorSettingsButton.About(1.26f));
        Assert.Equal("Corner mirrors behind the bus: always, never or while reversing.", MirrorSettingsButton.About(0f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Both_glasses_are_in_the_drivers_view_and_show_the_road_behind_their_own_side(int busIndex)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 2, Bus = busIndex, Ads = "off" });
        var c = QuietLevel.Start(game);
        var bus = c.currentPlayer!.Transform;
        var mirrors = bus.GameObject.GetComponent<BusMirrors>()!.mirrors;
        Assert.Equal(new[] { ScreenSide.Left, ScreenSide.Right }, mirrors.Select(m => m.Side));

        var camera = GameObject.FindObjectOfType<DrivingCamera>()!;
        camera.ToggleView();
        game.StepFrames(2);
        var main = game.World.GetSystem<RenderSystem>()!.MainCamera!;
        Assert.Same(camera.GameObject, main.GameObject);
        foreach (var mirror in mirrors)
        {
            // The sign folds both sides into one test: a left glass at local X -1.4 becomes +1.4
            // and is compared with half the body width, just as a right one is.
            var side = mirror.Side == ScreenSide.Left ? -1f : 1f;
            var glass = mirror.Glass!;
            Assert.True(mirror.FacesEye(main.Transform.Position), $"{mirror.Side} faces the driver");
            Assert.True(main.CanSee(glass.Position, 0.05f, 16f / 9f), $"{mirror.Side} glass in the driver's view");
            Assert.True(side * bus.InverseTransformPoint(glass.Position).X > BusCatalog.At(busIndex).Look.Width * 0.5f, $"{mirror.Side} outside the body");
            var look = bus.InverseTransformDirection(mirror.View!.Transform.Forward);
            // For a unit direction, Z below -0.95 keeps the view within about 18 degrees of
            // straight back, while the X term makes it lean towards its own side.
            Assert.True(look.Z < -0.95f && side * look.X > 0f, $"{mirror.Side} looks back and out: {look}");
            Assert.True(mirror.View.Offscreen);
        }
    }

    [Fact]
    public void The_corners_follow_the_camera_and_the_reverse_gear()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 2, Ads = "off" }, save: s => s.SetInt(MirrorSettings.CornersKey, (int)CornerMirrors.On));
        var c = QuietLevel.Start(game);
        var mirrors = c.currentPlayer!.GetComponent<BusMirrors>()!.mirrors;
        var camera = GameObject.FindObjectOfType<DrivingCamera>()!;
        Assert.All(mirrors, m => Assert.True(m.InCorner));
        camera.ToggleView();
        game.StepFrames(1);
        Assert.All(mirrors, m => Assert.False(m.InCorner));
        camera.ToggleView();

        // The choice changes during play and must take effect within one frame.
        game.Store.SetInt(MirrorSettings.CornersKey, (int)CornerMirrors.Reversing);
        game.StepFrames(1);
        Assert.All(mirrors, m => Assert.False(m.InCorner));
        // The trigger is held until the gear turns negative, for at most 8 seconds.
        game.Input.SetAxis("Left Trigger", 1);
        Assert.True(game.RunUntil(() => c.currentPlayer.GetComponent<Vehicle>()!.Gear < 0, 8), "the bus goes into reverse");
        // One more frame lets the mirrors see the new gear. The trigger is released only
        // afterwards, with no frame stepped before the check.
        game.StepFrames(1);
        game.Input.SetAxis("Left Trigger", 0);
        Assert.All(mirrors, m => Assert.True(m.InCorner));
    }

    [Fact]
    public void The_cab_instruments_show_in_the_drivers_view_only_and_light_the_doors_lamp()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 2, Ads = "off" });
        var c = QuietLevel.Start(game);
        var cluster = GameObject.FindObjectOfType<CockpitCluster>()!;
        Assert.False(cluster.panel!.ActiveSelf);
        GameObject.FindObjectOfType<DrivingCamera>()!.ToggleView();
        game.StepFrames(1);
        Assert.True(cluster.panel.ActiveSelf);
        // The lamp is compared with the cluster's own colours, so changing the palette does not
        // break this test.
        Assert.Equal(cluster.unlit, cluster.doorsLamp!.Color);
        c.currentPlayer!.GetComponent<BusDoors>()!.Toggle();
        game.StepSeconds(0.5);
        Assert.Equal(cluster.lit, cluster.doorsLamp.Color);
    }
}
