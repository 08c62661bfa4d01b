/*
 * Checks that controls written to the store come back, and that damaged text is refused. Key and
 * button bindings are stored per action and read when a game starts, so those tests prepare the
 * store first and then look at Input.Bindings. Wheel and pedal axes are stored per device name and
 * are tested by calling SaveDevice and LoadDevice directly.
 */
using Engine.InputDevices;
using Game.Settings;

namespace Game.Tests.Settings;

[Collection(GameStaticsCollection.Name)]
public class ControlsStoreTests
{
    [Fact]
    public void Rebindings_survive_a_restart_of_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("busgame-controls-").FullName;
        // The first game is disposed before the second opens the same directory, so the bindings
        // can only arrive through the saved data.
        using (var first = new GameFixture(dataDir: dir))
        {
            var bindings = first.Input.Bindings;
            bindings.BindKey(ControlActions.Horn, 0, Key.J);
            bindings.BindPadButton(InputBindings.Throttle, "Right Bumper");
            ControlsStore.Save(first.Store, bindings);
        }
        try
        {
            // Declared inside the try, so the game is disposed before the finally block deletes
            // its directory.
            using var second = new GameFixture(dataDir: dir);
            var bindings = second.Input.Bindings;
            Assert.Equal(Key.J, bindings.Find(ControlActions.Horn)!.Keys[0]);
            Assert.Equal("Right Bumper", bindings.Find(InputBindings.Throttle)!.PadButton);
            second.Input.SetKey(Key.J, true);
            Assert.True(bindings.Held(second.Input, ControlActions.Horn));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Among the rows are an unknown key name, two parts instead of three, an unknown pad button,
    /// and a number, which enum parsing would accept as a key.
    /// </summary>
    [Theory]
    [InlineData("Nope|W|")]
    [InlineData("Up|W")]
    [InlineData("Up|W|Turbo Button")]
    [InlineData("5|W|")]
    [InlineData("")]
    public void A_damaged_binding_falls_back_to_its_default_with_a_notice(string stored)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetString(ControlsStore.Prefix + InputBindings.Throttle, stored);
            s.SetString(ControlsStore.Prefix + InputBindings.Brake, "K||");
        });
        var bindings = game.Input.Bindings;
        Assert.Equal([Key.Up, Key.W], bindings.Find(InputBindings.Throttle)!.Keys);
        Assert.Equal("Right Trigger", bindings.Find(InputBindings.Throttle)!.PadButton);
        // The fallback is per action: the brake's sound entry is kept although the throttle's is
        // reset.
        Assert.Equal([Key.K, Key.None], bindings.Find(InputBindings.Brake)!.Keys);
        Assert.Equal(ControlsStore.ResetNotice, SettingsNotice.For(game.World).Message);
    }

    [Fact]
    public void Stored_device_axes_come_back_and_damaged_ones_are_refused()
    {
        using var game = new GameFixture(startAtSplash: false);
        var steer = new AxisBinding("Wheel X", 0, AxisKind.Centred) { From = -0.9f, To = 0.85f, Invert = true, DeadZone = 0.08f };
        var throttle = new AxisBinding("Wheel X", 2, AxisKind.Pedal) { From = 1f, To = -1f };
        ControlsStore.SaveDevice(game.Store, "Wheel X", steer, throttle, null);

        var back = ControlsStore.LoadDevice(game.Store, "Wheel X", out var damaged);
        Assert.False(damaged);
        // The loaded axes are new objects, so this relies on AxisBinding comparing by value; the
        // missing brake comes back as null.
        Assert.Equal((steer, throttle, (AxisBinding?)null), back);

        // The 9 lies far outside the -1 to 1 of an axis. One bad axis refuses the whole device,
        // and the flag reports the damage.
        game.Store.SetString(ControlsStore.DevicePrefix + "Wheel X", "0,-0.9,9,0,0.1;;");
        Assert.Null(ControlsStore.LoadDevice(game.Store, "Wheel X", out damaged));
        Assert.True(damaged);
    }
}
