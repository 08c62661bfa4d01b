/*
 * Checks how stored controls come back when the game starts: key and button bindings, the two
 * steering shares, and the axes of a steering device. Most tests write values into the save before
 * a GameFixture is built, then read the live bindings or DrivingSettings and the message left in
 * SettingsNotice. Values that can't be used give way to defaults with a notice, while sound ones
 * load silently. Device axes are tested by calling the store's save and load directly.
 */
using Engine.Driving;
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
        // The first game is disposed before the second opens the same folder, so the bindings can
        // only come back through the saved data.
        using (var first = new GameFixture(dataDir: dir))
        {
            var bindings = first.Input.Bindings;
            bindings.BindKey(ControlActions.Horn, 0, Key.J);
            bindings.BindPadButton(InputBindings.Throttle, "Right Bumper");
            ControlsStore.Save(first.Store, bindings);
        }
        try
        {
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
    /// The bad cases include a name that is no key, two parts where three are needed, an unknown
    /// pad button, and a number in place of a key name, which .NET's enum parsing would accept by
    /// itself.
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
            // Brake's own entry is sound and must load as K with no second key: damage to one
            // action doesn't reset another.
            s.SetString(ControlsStore.Prefix + InputBindings.Brake, "K||");
        });
        var bindings = game.Input.Bindings;
        Assert.Equal([Key.Up, Key.W], bindings.Find(InputBindings.Throttle)!.Keys);
        Assert.Equal("Right Trigger", bindings.Find(InputBindings.Throttle)!.PadButton);
        Assert.Equal([Key.K, Key.None], bindings.Find(InputBindings.Brake)!.Keys);
        Assert.Equal(ControlsStore.ResetNotice, SettingsNotice.For(game.World).Message);
    }

    /// <summary>
    /// Pause storing Up loses it to Throttle; Horn storing H twice keeps it in the first slot
    /// alone; Horn storing J with Right Trigger keeps J but loses the button to Throttle.
    /// </summary>
    [Theory]
    [InlineData("Pause", "Up||", "Throttle", new[] { Key.None, Key.None }, null)]
    [InlineData("Horn", "H|H|X Button", "Horn", new[] { Key.H, Key.None }, "X Button")]
    [InlineData("Horn", "J||Right Trigger", "Throttle", new[] { Key.J, Key.None }, null)]
    public void A_key_or_button_stored_for_two_controls_stays_with_the_first_with_a_notice(
        string action, string stored, string keeper, Key[] keysLeft, string? buttonLeft)
    {
        using var game = new GameFixture(save: s => s.SetString(ControlsStore.Prefix + action, stored));
        var bindings = game.Input.Bindings;
        Assert.Equal(keysLeft, bindings.Find(action)!.Keys);
        Assert.Equal(buttonLeft, bindings.Find(action)!.PadButton);
        Assert.Equal(ControlsStore.SharedNotice, SettingsNotice.For(game.World).Message);
        var kept = bindings.Find(keeper)!;
        Assert.Equal(InputBindings.Throttle == keeper ? [Key.Up, Key.W] : new[] { Key.H, Key.None }, kept.Keys);
        // Every key and button now belongs to one action.
        var all = bindings.All.SelectMany(b => b.Keys.Where(k => k != Key.None).Select(k => k.ToString()).Append(b.PadButton)).OfType<string>().ToList();
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    /// <summary>
    /// NaN is a case of its own because every ordered comparison with it is false, so a check for
    /// "too low or too high" would let it through.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(0.1f)]
    public void A_steering_share_out_of_range_falls_back_to_one_with_a_notice(float stored)
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetFloat(ControlSettings.SteerSensitivity, stored);
            // Text where a number belongs; this share must fall back to 1 as well.
            s.SetString(ControlSettings.SteerCentring, "fast");
        });
        var driving = DrivingSettings.For(game.World);
        Assert.Equal((1f, 1f), (driving.SteerSensitivity, driving.SteerCentring));
        Assert.Equal(ControlsStore.ResetNotice, SettingsNotice.For(game.World).Message);
    }

    [Fact]
    public void Steering_shares_in_range_come_back_without_a_notice()
    {
        using var game = new GameFixture(save: s =>
        {
            s.SetFloat(ControlSettings.SteerSensitivity, 0.5f);
            s.SetFloat(ControlSettings.SteerCentring, 2f);
        });
        var driving = DrivingSettings.For(game.World);
        Assert.Equal((0.5f, 2f), (driving.SteerSensitivity, driving.SteerCentring));
        Assert.Null(SettingsNotice.For(game.World).Message);
    }

    [Fact]
    public void Stored_device_axes_come_back_and_damaged_ones_are_refused()
    {
        using var game = new GameFixture(startAtSplash: false);
        var steer = new AxisBinding("Wheel X", 0, AxisKind.Centred) { From = -0.9f, To = 0.85f, Invert = true, DeadZone = 0.08f };
        var throttle = new AxisBinding("Wheel X", 2, AxisKind.Pedal) { From = 1f, To = -1f };
        // The third axis is left unset and must come back as null inside the tuple, with damaged
        // false.
        ControlsStore.SaveDevice(game.Store, "Wheel X", steer, throttle, null);

        var back = ControlsStore.LoadDevice(game.Store, "Wheel X", out var damaged);
        Assert.False(damaged);
        Assert.Equal((steer, throttle, (AxisBinding?)null), back);

        game.Store.SetString(ControlsStore.DevicePrefix + "Wheel X", "0,-0.9,9,0,0.1;;");
        // A refused entry gives null for the whole device and sets damaged, which tells it apart
        // from an axis that was just never set.
        Assert.Null(ControlsStore.LoadDevice(game.Store, "Wheel X", out damaged));
        Assert.True(damaged);
    }
}
