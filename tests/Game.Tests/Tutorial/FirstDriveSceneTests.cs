/*
 * Plays the first drive in the real scenes with keys and clicks, and checks which step the coach
 * stands at after each input. NewSave brings a fresh game to the main menu, Open clicks through to
 * the drive and returns its coach, and Hold and Tap turn keys into timed presses. The coach has no
 * current step once the drive is over. How it ended is read from the store and from the scene that
 * follows.
 */
using System.Numerics;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Flow;
using Game.Level;
using Game.Menus;
using Game.Tests.Menus;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The first drive on the real scene: offered on a new save, worked step by step with the player's keys, skipped and driven again.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FirstDriveSceneTests
{
    /// <summary>The main menu of a new save, without adverts (an app-open advert would cover the drive).</summary>
    private static GameFixture NewSave()
    {
        var game = new GameFixture(new GameOptions { SplashWait = 0, Ads = "off" });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu), "the splash hands over to the main menu");
        game.StepFrames(2);
        return game;
    }

    /// <summary>
    /// Serves both the main menu's button and the one in the settings. The named button must
    /// already be in the scene, or the lookup fails here.
    /// </summary>
    private static FirstDriveCoach Open(GameFixture game, string button = "FirstDriveButton")
    {
        MenuDriver.Click(game, GameObject.Find(button)!.GetComponent<Button>()!);
        Assert.True(game.RunUntilScene(SceneIndex.FirstDrive), "the first drive loads");
        game.StepFrames(3);
        return GameObject.FindObjectOfType<FirstDriveCoach>()!;
    }

    /// <summary>
    /// The two frames after the release let the game see the key up, so that the next press of the
    /// same key counts as a new one.
    /// </summary>
    private static void Hold(GameFixture game, Key key, double seconds)
    {
        game.Input.SetKey(key, true);
        game.StepSeconds(seconds);
        game.Input.SetKey(key, false);
        game.StepFrames(2);
    }

    private static void Tap(GameFixture game, Key key) => Hold(game, key, 0.05);

    private static void Expect(FirstDriveCoach coach, string step, string why) =>
        Assert.True(coach.Current?.Name == step, $"{why}: expected {step}, at {coach.Current?.Name ?? "the end"}");

    [Fact]
    public void Each_step_waits_for_its_key_and_the_drive_goes_on_into_level_one()
    {
        using var game = NewSave();
        var coach = Open(game);
        var hint = GameObject.Find("HintPanel")!.Transform.Find("Hint")!.GameObject.GetComponent<Text>()!;
        Expect(coach, "Throttle", "the drive starts at the pedals");
        Assert.Contains("Up or W", hint.Content);

        // Keys that later steps ask for are among these, so the test shows that they are not
        // credited ahead of their turn either.
        foreach (var other in new[] { Key.H, Key.C, Key.Q, Key.F, Key.Down })
            Tap(game, other);
        Expect(coach, "Throttle", "keys the hint does not name leave the step waiting");
        // C, Q and F each switch something that stays switched. A second press puts view,
        // indicator and doors back, which the later steps rely on when they count presses.
        foreach (var undo in new[] { Key.C, Key.Q, Key.F })
            Tap(game, undo);

        // The key is held only until the step changes, with 15 s as the limit, so the test does
        // not depend on how fast the bus gathers speed.
        Assert.True(game.RunUntil(() =>
        {
            game.Input.SetKey(Key.Up, true);
            return coach.Current?.Name != "Throttle";
        }, 15), "holding Up pulls away");
        // Up has to be released before Down is held, or the bus would get both pedals at once.
        game.Input.SetKey(Key.Up, false);
        Expect(coach, "Brake", "after pulling away");
        Assert.True(game.RunUntil(() =>
        {
            game.Input.SetKey(Key.Down, true);
            return coach.Current?.Name != "Brake";
        }, 15), "holding Down stops the bus");
        game.Input.SetKey(Key.Down, false);
        game.StepFrames(2);

        // Steering, views and indicators each take two inputs. The check between them proves that
        // the first alone does not finish the step.
        Hold(game, Key.Left, 0.6);
        Expect(coach, "Steer", "one way is not both");
        Hold(game, Key.Right, 0.6);
        Expect(coach, "Views", "steered both ways");
        Tap(game, Key.C);
        Expect(coach, "Views", "in the driver's seat, not yet back");
        Tap(game, Key.C);
        Expect(coach, "Indicators", "back behind the bus");
        Tap(game, Key.Q);
        Expect(coach, "Indicators", "left alone is not both");
        Tap(game, Key.E);
        Expect(coach, "Bay", "signalled both ways");

        Tap(game, Key.F);
        Expect(coach, "Bay", "doors opened outside the bay do not stop the bus in it");
        // Shuts the doors again, so that the next F, pressed in the bay, opens them.
        Tap(game, Key.F);
        SetDownInBay(coach);
        // Gives the bus time to drop the last 0.3 m onto the ground and be found standing.
        game.StepSeconds(1);
        Expect(coach, "OpenDoors", "standing in the bay");
        Tap(game, Key.F);
        Expect(coach, "Boarding", "doors open");
        Assert.True(game.RunUntil(() => coach.Current?.Name != "Boarding", 30), "the passengers get on");
        Expect(coach, "CloseDoors", "all aboard");
        Tap(game, Key.F);
        // The drive is done within the few frames of the tap, and the result is already stored
        // before level 1 loads.
        Assert.True(coach.Done, "the doors shut, the drive is done");
        Assert.Equal(FirstDriveProgress.Finished, game.Store.GetString(FirstDriveProgress.Key));

        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 10), "level 1 follows");
        game.StepFrames(3);
        Assert.Equal(1, GameplayController.instance!.currentLevel);
        Assert.False(GameplayController.instance.IsFreeMode);
    }

    [Fact]
    public void Skip_leaves_at_once_and_the_settings_offer_the_drive_again_from_its_start()
    {
        using var game = NewSave();
        var coach = Open(game);
        // Gets past the first step before skipping. Otherwise the replay's start at Throttle could
        // not be told from a drive resumed where it was left.
        Hold(game, Key.Up, 3);
        Assert.NotEqual("Throttle", coach.Current?.Name);
        MenuDriver.Click(game, GameObject.Find("SkipButton")!.GetComponent<Button>()!);
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu), "SKIP goes back to the menu");
        Assert.Equal(FirstDriveProgress.Skipped, game.Store.GetString(FirstDriveProgress.Key));

        game.StepFrames(2);
        MenuDriver.OpenSettings(game, "Game");
        // The old coach went with its scene, so the variable must take the new one before it is
        // asked for its step.
        coach = Open(game, "ReplayFirstDriveButton");
        Expect(coach, "Throttle", "driven again, it starts from the first step");

        game.Input.SetKey(Key.Escape, true);
        game.StepFrames(1);
        game.Input.SetKey(Key.Escape, false);
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu), "Escape skips too");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_one_from_the_menus_or_the_command_line_is_never_turned_into_the_first_drive(bool commandLine)
    {
        // The command line starts the level directly; the other case goes through the level
        // selection, as a player would.
        using var game = commandLine
            ? new GameFixture(new GameOptions { PlayLevel = 1, SplashWait = 0, Ads = "off" })
            : MenuDriver.StartAt(SceneIndex.LevelSelection);
        if (!commandLine)
        {
            var c = LevelSelectionController.Instance!;
            c.SelectCareerMode();
            c.SelectLevel(1);
            c.PlayGame();
        }
        // Waiting for either scene lets a wrong turn into the first drive fail on the next line,
        // which names the scene reached, instead of running out the 20 s.
        Assert.True(game.RunUntil(() => game.ActiveScene?.BuildIndex is SceneIndex.Gameplay or SceneIndex.FirstDrive, 20));
        Assert.Equal(SceneIndex.Gameplay, game.ActiveScene!.BuildIndex);
        Assert.False(game.Store.HasKey(FirstDriveProgress.Key), "nothing of the first drive is written");
    }

    /// <summary>
    /// Moves the bus into the bay without driving it there. It is set slightly above the bay's
    /// position and turned to match it, and both velocities are cleared, since speed left from the
    /// drive would carry it on and keep it from standing.
    /// </summary>
    private static void SetDownInBay(FirstDriveCoach coach)
    {
        var bus = coach.vehicle.Transform;
        bus.Position = coach.bay.Position + new Vector3(0, 0.3f, 0);
        bus.Rotation = coach.bay.Rotation;
        var body = coach.vehicle.GetComponent<Engine.Physics.Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
