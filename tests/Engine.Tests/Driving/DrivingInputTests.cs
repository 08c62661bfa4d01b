/*
 * Checks the way from keys, gamepad and on-screen controls to a moving bus. The first tests fill a
 * VehicleInput from an InputState through DesktopDrivingInput.Read, with no world involved, and
 * check how Merge combines sources. The later ones step a DrivingFixture with PlayerControlled
 * switched on, so the bus reads its input from the world and from that world's DrivingSettings.
 * They step the host directly, because Hold would overwrite the bus's input.
 */
using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;

namespace Engine.Tests.Driving;

public class DrivingInputTests
{
    /// <summary>
    /// Arrows and letters give the same result, and different controls combine. Left and right held
    /// together cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 1f, 0f, 0f, false)]
    [InlineData(new[] { Key.Up }, 1f, 0f, 0f, false)]
    [InlineData(new[] { Key.S }, 0f, 1f, 0f, false)]
    [InlineData(new[] { Key.Down }, 0f, 1f, 0f, false)]
    [InlineData(new[] { Key.A }, 0f, 0f, -1f, false)]
    [InlineData(new[] { Key.Left }, 0f, 0f, -1f, false)]
    [InlineData(new[] { Key.D }, 0f, 0f, 1f, false)]
    [InlineData(new[] { Key.Right, Key.Up }, 1f, 0f, 1f, false)]
    [InlineData(new[] { Key.Left, Key.Right }, 0f, 0f, 0f, false)]
    [InlineData(new[] { Key.Space }, 0f, 0f, 0f, true)]
    public void Keys_fill_the_controls(Key[] keys, float throttle, float brake, float steer, bool handbrake)
    {
        var state = new InputState();
        foreach (var k in keys) state.SetKey(k, true);
        var input = new VehicleInput();

        DesktopDrivingInput.Read(state, input);

        Assert.Equal((throttle, brake, steer, handbrake), (input.Throttle, input.Brake, input.Steer, input.Handbrake));
    }

    /// <summary>
    /// Pedals are never negative: a Vertical of -1 becomes a brake of 1 with no throttle, while
    /// steering keeps its sign.
    /// </summary>
    [Theory]
    [InlineData("Right Trigger", 0.7f, 0.7f, 0f, 0f)]
    [InlineData("Left Trigger", 0.4f, 0f, 0.4f, 0f)]
    [InlineData("Left Joystick Horizontal", -0.6f, 0f, 0f, -0.6f)]
    [InlineData("Vertical", -1f, 0f, 1f, 0f)]
    [InlineData("Horizontal", 0.5f, 0f, 0f, 0.5f)]
    public void Gamepad_axes_fill_the_controls(string axis, float value, float throttle, float brake, float steer)
    {
        var state = new InputState();
        state.SetAxis(axis, value);
        var input = new VehicleInput();

        DesktopDrivingInput.Read(state, input);

        Assert.Equal((throttle, brake, steer), (input.Throttle, input.Brake, input.Steer));
    }

    [Fact]
    public void The_gamepads_A_button_pulls_the_handbrake()
    {
        var state = new InputState();
        state.SetButton("A Button", true);
        var input = new VehicleInput();
        DesktopDrivingInput.Read(state, input);
        Assert.True(input.Handbrake);
    }

    [Fact]
    public void Merging_sources_keeps_the_stronger_pedal_and_the_larger_steering_and_rejects_bad_values()
    {
        var input = new VehicleInput();
        input.Merge(0.3f, 0f, -0.2f, false);
        input.Merge(0.8f, float.NaN, 0.5f, true);
        // Throttle 5 is cut to 1 and brake -2 to 0, but infinite steering is ignored rather than
        // cut to 1, so the earlier 0.5 stays. The false here does not release a handbrake that an
        // earlier source pulled.
        input.Merge(5f, -2f, float.PositiveInfinity, false);

        Assert.Equal(1f, input.Throttle);
        Assert.Equal(0f, input.Brake);
        Assert.Equal(0.5f, input.Steer);
        Assert.True(input.Handbrake);
    }

    [Fact]
    public void A_player_bus_drives_with_the_keyboard()
    {
        using var d = new DrivingFixture();
        d.Bus.PlayerControlled = true;
        d.World.Input.SetKey(Key.W, true);
        d.Physics.Host.StepSeconds(4);
        Assert.True(d.Bus.SpeedKmh > 20f);

        d.World.Input.SetKey(Key.D, true);
        var before = d.Bus.Transform.Forward;
        d.Physics.Host.StepSeconds(2);
        // A positive yaw change is a turn to the right.
        Assert.True(MathUtil.SignedYawDegrees(before, d.Bus.Transform.Forward) > 10f, "D turns right");

        d.World.Input.SetKey(Key.W, false);
        d.World.Input.SetKey(Key.D, false);
        d.World.Input.SetKey(Key.S, true);
        d.Physics.Host.StepSeconds(1);
        // With W released and S held, nothing of the earlier throttle may remain in the bus's
        // input.
        Assert.True(d.Bus.Input.Brake == 1f && d.Bus.Input.Throttle == 0f);
    }

    [Fact]
    public void On_screen_controls_count_only_while_the_mobile_controls_are_enabled()
    {
        using var d = new DrivingFixture();
        d.Bus.PlayerControlled = true;
        var settings = DrivingSettings.For(d.World);
        var screen = new VehicleInput();
        screen.Merge(1f, 0f, 0f, false);
        // The screen input asks for full throttle from the start, so the flag set further down is
        // the only thing that differs between the two stretches.
        settings.OnScreenInput = screen;

        d.Physics.Host.StepSeconds(2);
        Assert.True(MathF.Abs(d.Bus.Speed) < 0.1f, "mobile controls off: the screen does not drive");

        settings.MobileControllerEnabled = true;
        d.Physics.Host.StepSeconds(2);
        Assert.True(d.Bus.SpeedKmh > 10f);
    }

    [Fact]
    public void The_settings_belong_to_their_world_and_hold_only_known_modes()
    {
        using var a = new World();
        using var b = new World();
        DrivingSettings.For(a).MobileControllerType = MobileControlMode.SteeringWheel;
        // The value 7 is no known mode. It is stored as TouchButtons, and the SteeringWheel set
        // just before does not survive.
        DrivingSettings.For(a).MobileControllerType = (MobileControlMode)7;

        Assert.Equal(MobileControlMode.TouchButtons, DrivingSettings.For(a).MobileControllerType);
        // For returns the same object on every call for a world, so a change made through one call
        // is seen by the next.
        Assert.Same(DrivingSettings.For(b), DrivingSettings.For(b));
        Assert.NotSame(DrivingSettings.For(a), DrivingSettings.For(b));
        // Fixes the number behind the mode, so reordering the enum fails here.
        Assert.Equal(2, (int)MobileControlMode.SteeringWheel);
    }
}
