/*
 * Runs the real gameplay scene through GameFixture and checks which interface objects show, where
 * they lie and what the pause panel's toggles read. In each test Play first brings the scene up,
 * and only then are objects looked up, by name with Named or by component with First. Cut-scenes
 * and endings are set off by putting the bus on a stop's collider and letting game time run. The
 * controller instance and the listener pause are static, so the class sits in the statics
 * collection, whose tests do not run at the same time.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Game.Flow;
using Game.Level;
using Game.Missions;
using Game.State;

namespace Game.Tests.Level;

/// <summary>The in-level interface of the real gameplay scene: what it shows, where, and when.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class InLevelInterfaceTests
{
    /// <summary>
    /// The controller is read only after the scene is up and two more frames have run, so the
    /// lookups that follow work on a level that has started.
    /// </summary>
    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    /// <summary>The first object of that name, active or not, whose parent (when given) has the other name.</summary>
    private static GameObject Named(World world, string name, string? parent = null)
    {
        // Inactive objects match too, which lets a test find an item before it is shown. An object
        // without a parent has no parent name to compare, so it is passed over whenever a parent
        // is asked for.
        foreach (var obj in world.Objects)
            if (!obj.IsDestroyed && obj.Name == name && (parent == null || obj.Transform.Parent?.GameObject.Name == parent)) return obj;
        // Throwing here makes a renamed or missing object fail with its name, not with a null
        // reference further on.
        throw new InvalidOperationException($"no object named {name}");
    }

    [Theory]
    [InlineData("Tilt Gauge", null, "Timer", "GameplayPanel")]
    [InlineData("Tilt Gauge", null, "Display", "Navigation")]
    [InlineData("Tilt Hint", null, "Timer", "GameplayPanel")]
    [InlineData("Tilt Hint", null, "Display", "Navigation")]
    [InlineData("WrongWayWarning", null, "Distance", "Display")]
    [InlineData("Label", "WrongWayWarning", "Distance", "Display")]
    public void Nothing_covers_the_timer_or_the_navigation_box(string name, string? parent, string other, string otherParent)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        Play(game);
        // Both rectangles are worked out for the same screen size, so their edges can be compared
        // directly.
        var screen = game.Input.ScreenSize;
        var a = Named(game.World, name, parent).GetComponent<UiRect>()!.GetScreenRect(screen);
        var b = Named(game.World, other, otherParent).GetComponent<UiRect>()!.GetScreenRect(screen);
        // The comparisons are strict, so rectangles that only share an edge do not overlap: if a
        // ends at 100 and b starts at 100, b.X < a.Right is false.
        var overlap = a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
        Assert.False(overlap, $"{name} at {a} covers {other} at {b}");
    }

    /// <summary>
    /// All four combinations are run, so toggles that always opened on, or that mirrored each
    /// other, would fail at least one row.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void The_pause_panels_toggles_open_showing_how_the_level_sounds_and_write_nothing(bool music, bool sound)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var c = Play(game);
        // As the level may find them: its music source as the scene left it, the listener pause from the front end.
        c.bgmAudioSource.GameObject.SetActive(music);
        // The listener pause is the inverse of the sound flag: sound on means Pause is false.
        AudioListener.Pause = !sound;
        // Read before the panel opens and compared again at the end, so a toggle that stored its
        // value merely by being set up would be caught wherever that value differs from the stored
        // one.
        var stored = (game.Store.GetInt(PlayerPrefManager.music), game.Store.GetInt(PlayerPrefManager.sound));

        c.ShowGamePause();
        game.StepFrames(1);

        var card = c.gamepausePanel.Transform.Find("Card")!;
        Assert.Equal(music, card.Find("MusicToggle")!.GameObject.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(sound, card.Find("SoundToggle")!.GameObject.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(music, c.bgmAudioSource.GameObject.ActiveSelf);
        Assert.Equal(!sound, AudioListener.Pause);
        Assert.Equal(stored, (game.Store.GetInt(PlayerPrefManager.music), game.Store.GetInt(PlayerPrefManager.sound)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Horn_and_radio_go_with_the_driving_controls_during_a_cut_scene_or_an_ending(int level)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Ads = "off" });
        var c = Play(game);
        var horn = Named(game.World, "HornButton");
        var radio = Named(game.World, "RadioButton");
        Assert.True(horn.ActiveInHierarchy && radio.ActiveInHierarchy, "shown while driving");

        // Level numbers start at 1 and levelData at 0, so level 3 is levelData[2].
        var content = c.levelData[level - 1].levelObject!;
        // A level with a pick-up uses that stop's collider; otherwise the bus goes to the parking
        // place, which covers the ending as well as the cut-scene.
        var stop = First<PickUp>(content)?.Collider ?? First<ParkingControl>(content)!.GetComponent<Collider>()!;
        // Center is local to the collider, so it is turned into a world position first. The bus is
        // set half a metre above it and the following 1.5 s let the level notice it.
        c.currentPlayer!.Transform.Position = stop.Transform.TransformPoint(stop.Center) + new Vector3(0, 0.5f, 0);
        game.StepSeconds(1.5);

        Assert.False(c.carControlCanvas.ActiveSelf, "the driving controls are away");
        Assert.False(horn.ActiveInHierarchy || radio.ActiveInHierarchy, "so are the horn and the radio");
    }

    [Fact]
    public void The_readouts_and_the_signal_and_door_buttons_leave_the_screen_during_a_cut_scene_and_come_back_after_it()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        var c = Play(game);
        // The references are taken once, while driving, and the same objects are checked in all
        // three phases. Coins needs its parent's name because the level content also has an object
        // called Coins, which holds the coin rows.
        GameObject[] items =
        [
            Named(game.World, "Speedometer"), Named(game.World, "Coins", "GameplayPanel"), Named(game.World, "Timer"),
            Named(game.World, "IndicatorLeftButton"), Named(game.World, "IndicatorRightButton"), Named(game.World, "DoorsButton"),
        ];
        Assert.All(items, i => Assert.True(i.ActiveInHierarchy, i.Name + " shows while driving"));

        var stop = First<PickUp>(c.levelData[0].levelObject!)!.Collider!;
        c.currentPlayer!.Transform.Position = stop.Transform.TransformPoint(stop.Center) + new Vector3(0, 0.5f, 0);
        // Long enough for the stop to take the bus and the cut-scene to begin, and short enough to
        // still be inside it when the items are checked.
        game.StepSeconds(1.5);
        Assert.False(c.rccCamera.ActiveSelf, "the boarding cut-scene has the screen");
        Assert.All(items, i => Assert.False(i.ActiveInHierarchy, i.Name + " is away during the cut-scene"));

        // This wait has to outlast the boarding cut-scene. If that is made longer than about 23 s
        // in all, the checks below run too early and fail.
        game.StepSeconds(22);
        Assert.True(c.rccCamera.ActiveSelf, "the driving camera is back");
        Assert.All(items, i => Assert.True(i.ActiveInHierarchy, i.Name + " is back after the cut-scene"));
    }

    /// <summary>
    /// Searches the root and its children, inactive ones included, and gives null when there is
    /// none, which the caller above relies on to fall back from a pick-up to a parking place.
    /// </summary>
    private static T? First<T>(GameObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }
}
