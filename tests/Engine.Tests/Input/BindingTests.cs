/*
 * Tests that keys, pad buttons and wheel axes can be reassigned and that driving follows the new
 * bindings. Most tests change the bindings held by an InputState, set raw device state on it, then
 * read the result through DesktopDrivingInput or GamepadMap. A key or button serves one action at
 * a time, so binding it elsewhere takes it from its former owner, which the call returns. Analogue
 * axes are checked first on their own, with a table of calibrations, and then as a whole wheel and
 * pedal set.
 */
using Engine.Driving;
using Engine.InputDevices;

namespace Engine.Tests.InputMapping;

public class BindingTests
{
    /// <summary>
    /// Reads into a new record on each call, so a value from an earlier read cannot hide a control
    /// that has gone quiet.
    /// </summary>
    private static VehicleInput Drive(InputState state)
    {
        var input = new VehicleInput();
        DesktopDrivingInput.Read(state, input);
        return input;
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_key_no_longer_does()
    {
        var state = new InputState();
        state.Bindings.BindKey(InputBindings.Throttle, 0, Key.I);
        // Throttle has two key slots, Up and W by default. The second must be emptied too, or W
        // would still accelerate.
        state.Bindings.BindKey(InputBindings.Throttle, 1, Key.None);

        state.SetKey(Key.Up, true);
        state.SetKey(Key.W, true);
        Assert.Equal(0f, Drive(state).Throttle);

        state.SetKey(Key.I, true);
        Assert.Equal(1f, Drive(state).Throttle);
    }

    [Fact]
    public void A_key_taken_by_another_action_leaves_its_old_action()
    {
        var bindings = new InputBindings();
        var loser = bindings.BindKey(InputBindings.Handbrake, 0, Key.W);

        Assert.Equal(InputBindings.Throttle, loser?.Action);
        // W sat in the second slot, which is left as None; Up does not move and stays first.
        Assert.Equal([Key.Up, Key.None], bindings.Find(InputBindings.Throttle)!.Keys);
        Assert.Equal(Key.W, bindings.Find(InputBindings.Handbrake)!.Keys[0]);

        // The same rebinding is repeated on an input state, to show that driving obeys it and not
        // just the table.
        var state = new InputState();
        state.Bindings.BindKey(InputBindings.Handbrake, 0, Key.W);
        state.SetKey(Key.W, true);
        var input = Drive(state);
        Assert.True(input.Handbrake && input.Throttle == 0f, "W now pulls the handbrake and no longer accelerates");
    }

    [Fact]
    public void A_rebound_pad_button_moves_from_its_old_action_and_reset_brings_the_defaults_back()
    {
        var state = new InputState();
        var loser = state.Bindings.BindPadButton(InputBindings.Camera, "A Button");
        Assert.Equal(InputBindings.Handbrake, loser?.Action);

        state.SetButton("A Button", true);
        Assert.False(Drive(state).Handbrake);
        Assert.True(state.Bindings.Pressed(state, InputBindings.Camera));

        state.Bindings.ResetToDefaults();
        // The button is still held from before, so the reset takes effect on the next read without
        // a new press.
        Assert.True(Drive(state).Handbrake);
        Assert.Equal("Y Button", state.Bindings.Find(InputBindings.Camera)!.PadButton);
    }

    [Fact]
    public void Rebound_steering_keys_drive_the_named_steering_axis_too()
    {
        var state = new InputState();
        state.Bindings.BindKey(InputBindings.SteerRight, 0, Key.L);
        state.SetKey(Key.L, true);
        // The named axes are computed by Apply, so it must run again after each key change before
        // GetAxis is read. The empty reading leaves the keys as the only source.
        GamepadMap.Apply(state, new GamepadReading());
        Assert.Equal(1f, state.GetAxis("Horizontal"));

        state.SetKey(Key.L, false);
        state.SetKey(Key.Right, true);
        GamepadMap.Apply(state, new GamepadReading());
        Assert.Equal(0f, state.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Pedals run from 0 at From to 1 at To, whichever is larger; centred axes run from -1 to 1.
    /// The range past the dead zone is stretched to full: 0.55 with a dead zone of 0.1 gives 0.45 /
    /// 0.9 = 0.5. A pedal from 1 to -1 reading 0.7 is 0.15 of the way, inside its dead zone of 0.2,
    /// so it gives 0. Readings past the range are clamped, while NaN and an empty range give 0.
    /// </summary>
    public static TheoryData<AxisKind, float, float, bool, float, float, float> AxisCases => new()
    {
        // kind, from, to, invert, dead zone, raw, expected
        { AxisKind.Centred, -1f, 1f, false, 0f, 0.5f, 0.5f },
        { AxisKind.Centred, -1f, 1f, true, 0f, 0.5f, -0.5f },
        { AxisKind.Centred, -1f, 1f, false, 0.1f, 0.05f, 0f },
        { AxisKind.Centred, -1f, 1f, false, 0.1f, 0.55f, 0.5f },
        { AxisKind.Centred, -0.5f, 0.5f, false, 0f, 0.5f, 1f },
        { AxisKind.Centred, -0.5f, 0.5f, false, 0f, 0.9f, 1f },
        { AxisKind.Pedal, 1f, -1f, false, 0f, 1f, 0f },
        { AxisKind.Pedal, 1f, -1f, false, 0f, -1f, 1f },
        { AxisKind.Pedal, 1f, -1f, false, 0f, 0f, 0.5f },
        { AxisKind.Pedal, 1f, -1f, false, 0.2f, 0.7f, 0f },
        { AxisKind.Pedal, 0f, 1f, false, 0f, -0.8f, 0f },
        { AxisKind.Pedal, 0f, -1f, false, 0f, -0.8f, 0.8f },
        { AxisKind.Pedal, -1f, 1f, true, 0f, 1f, 0f },
        { AxisKind.Pedal, -1f, 1f, false, 0f, float.NaN, 0f },
        { AxisKind.Pedal, 0.3f, 0.3f, false, 0f, 0.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void An_assigned_axis_maps_its_calibrated_range_with_dead_zone_and_invert(
        AxisKind kind, float from, float to, bool invert, float dead, float raw, float expected)
    {
        var axis = new AxisBinding("Wheel", 0, kind) { From = from, To = to, Invert = invert, DeadZone = dead };
        Assert.Equal(expected, axis.Map(raw), 3);
    }

    [Fact]
    public void A_wheel_and_pedals_assigned_to_driving_fill_the_input_record_and_go_quiet_when_unplugged()
    {
        var state = new InputState();
        var b = state.Bindings;
        b.SteerAxis = new AxisBinding("Racing Wheel", 0, AxisKind.Centred) { From = -0.8f, To = 0.8f, Invert = true, DeadZone = 0.1f };
        // Combined pedals: one axis, throttle on one side of its centre and brake on the other.
        b.ThrottleAxis = new AxisBinding("Racing Wheel", 2, AxisKind.Pedal) { From = 0f, To = -1f, DeadZone = 0f };
        b.BrakeAxis = new AxisBinding("Racing Wheel", 2, AxisKind.Pedal) { From = 0f, To = 1f, DeadZone = 0f };

        // Steering: 0.44 / 0.8 = 0.55, less the dead zone (0.55 - 0.1) / 0.9 = 0.5, inverted to
        // -0.5. The shared pedal axis at -0.6 is 0.6 of the way to the throttle's end and on the
        // wrong side for the brake, which clamps to 0.
        state.SetJoystick("Racing Wheel", [0.44f, 0f, -0.6f]);
        var input = Drive(state);
        Assert.Equal(-0.5f, input.Steer, 3);
        Assert.Equal(0.6f, input.Throttle, 3);
        Assert.Equal(0f, input.Brake);

        state.SetJoystick("Racing Wheel", [0f, 0f, 0.25f]);
        input = Drive(state);
        // Tuples compare exactly, so the brake is rounded first.
        Assert.Equal((0f, 0f, 0.25f), (input.Steer, input.Throttle, MathF.Round(input.Brake, 3)));

        // The last reading had the brake at 0.25; unplugging must clear it, or the bus would keep
        // braking with no pedal attached.
        state.DisconnectJoystick("Racing Wheel");
        input = Drive(state);
        Assert.Equal((0f, 0f, 0f), (input.Steer, input.Throttle, input.Brake));
    }
}
