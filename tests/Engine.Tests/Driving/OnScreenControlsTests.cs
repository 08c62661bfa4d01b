/*
 * Checks the touch panel that DrivingControlsBuilder creates: pedals, buttons, tilt, steering
 * wheel and joystick, and how they fill the VehicleInput that drives a bus. Most tests use the
 * nested Panel, which builds a world with mobile controls enabled, then press at fixed window
 * pixels and read Output after stepping frames. Input is only taken in when a frame runs, so a
 * pointer change needs a step before it shows. The last test joins the panel to a real bus from
 * DrivingFixture.
 */
using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Hosting;
using Engine.InputDevices;
using Engine.UI;

namespace Engine.Tests.Driving;

public class OnScreenControlsTests
{
    // Window pixels (1280 x 720, Y down) of the built controls.
    private static readonly Vector2 GasSpot = new(1170, 575);
    /// <summary>
    /// These points must lie on the controls as the builder lays them out, so moving a control
    /// there means changing them here.
    /// </summary>
    private static readonly Vector2 BrakeSpot = new(1010, 600);
    private static readonly Vector2 LeftSpot = new(120, 600);
    private static readonly Vector2 RightSpot = new(300, 600);
    private static readonly Vector2 WheelCentre = new(180, 550);
    private static readonly Vector2 JoystickCentre = new(175, 555);

    /// <summary>
    /// Maps an angle to the range around zero so that a left turn reads as negative: 270 becomes
    /// 450, wraps to 90, and ends as -90.
    /// </summary>
    private static float Wrap180(float degrees) => MathUtil.Wrap360(degrees + 180f) - 180f;

    private sealed class Panel : IDisposable
    {
        public Panel(MobileControlMode mode)
        {
            World = new World();
            Host = new HeadlessHost(World);
            UiSystem.For(World);
            Settings = DrivingSettings.For(World);
            // The settings are in place before the controls are built, and one frame runs before a
            // test looks at the panel.
            Settings.MobileControllerEnabled = true;
            Settings.MobileControllerType = mode;
            Controls = DrivingControlsBuilder.Create();
            Host.StepFrames(1);
        }

        public World World { get; }
        public HeadlessHost Host { get; }
        public DrivingSettings Settings { get; }
        public OnScreenControls Controls { get; }
        /// <summary>
        /// The same object that the panel registers as the world's on-screen input while it is
        /// shown.
        /// </summary>
        public VehicleInput Out => Controls.Output;

        /// <summary>
        /// Puts the pointer down, or moves it if it is already down. Two calls without a Release
        /// between them are therefore one drag, not two presses.
        /// </summary>
        public void Press(Vector2 at, int frames = 1)
        {
            World.Input.SetPointer(at, true);
            Host.StepFrames(frames);
        }

        public void Release(int frames = 1)
        {
            // Lets go where the pointer already is, so the release adds no movement.
            World.Input.SetPointer(World.Input.PointerPosition, false);
            Host.StepFrames(frames);
        }

        public GameObject Group(string name) => Controls.Transform.Find(name)!.GameObject;

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.Tilt)]
    [InlineData(MobileControlMode.SteeringWheel)]
    [InlineData(MobileControlMode.Joystick)]
    public void The_pedals_work_in_every_mode_and_only_that_modes_steering_shows(MobileControlMode mode)
    {
        using var p = new Panel(mode);

        // All four groups are checked in each mode, so a second one left visible fails too.
        Assert.Equal(mode == MobileControlMode.TouchButtons, p.Group("Buttons").ActiveSelf);
        Assert.Equal(mode == MobileControlMode.Tilt, p.Group("Tilt").ActiveSelf);
        Assert.Equal(mode == MobileControlMode.SteeringWheel, p.Group("Steering Wheel").ActiveSelf);
        Assert.Equal(mode == MobileControlMode.Joystick, p.Group("Joystick").ActiveSelf);

        p.Press(GasSpot);
        Assert.Equal(1f, p.Out.Throttle);
        Assert.True(UiSystem.For(p.World).IsPointerOverUi(GasSpot), "a press on a pedal does not reach the game behind it");
        p.Release();
        Assert.Equal(0f, p.Out.Throttle);

        // Held for three frames, to show that a pedal stays down after the frame that pressed it.
        p.Press(BrakeSpot, 3);
        Assert.Equal((0f, 1f), (p.Out.Throttle, p.Out.Brake));
        p.Release();
        Assert.Equal(0f, p.Out.Brake);
    }

    [Fact]
    public void The_left_and_right_buttons_steer_while_held_and_only_in_their_mode()
    {
        using var p = new Panel(MobileControlMode.TouchButtons);
        p.Press(LeftSpot, 2);
        Assert.Equal(-1f, p.Out.Steer);
        p.Release();
        p.Press(RightSpot);
        Assert.Equal(1f, p.Out.Steer);
        p.Release();
        Assert.Equal(0f, p.Out.Steer);

        p.Settings.MobileControllerType = MobileControlMode.Joystick;
        p.Host.StepFrames(1);
        Assert.False(p.Group("Buttons").ActiveSelf);
        // This is close to where the right button was, and 155 px to the side of the joystick's
        // centre. Neither the hidden button nor the joystick may answer to it.
        p.Press(new Vector2(330, 600));
        Assert.Equal(0f, p.Out.Steer);
    }

    [Fact]
    public void Two_fingers_press_the_gas_and_a_steering_button_together()
    {
        using var p = new Panel(MobileControlMode.TouchButtons);
        p.World.Input.SetRealTouches(new[]
        {
            new Touch { FingerId = 3, Position = GasSpot, Phase = TouchPhase.Began },
            new Touch { FingerId = 5, Position = RightSpot, Phase = TouchPhase.Began },
        });
        p.Host.StepFrames(1);
        Assert.Equal((1f, 1f), (p.Out.Throttle, p.Out.Steer));

        // Lifting the gas finger must leave the steering finger alone, so touches are followed by
        // finger rather than as one shared press.
        p.World.Input.SetRealTouches(new[]
        {
            new Touch { FingerId = 3, Position = GasSpot, Phase = TouchPhase.Ended },
            new Touch { FingerId = 5, Position = RightSpot, Phase = TouchPhase.Stationary },
        });
        p.Host.StepFrames(1);
        Assert.Equal((0f, 1f), (p.Out.Throttle, p.Out.Steer));

        // The other finger went without an end: it lets go too.
        p.World.Input.SetRealTouches(Array.Empty<Touch>());
        p.Host.StepFrames(1);
        Assert.Equal(0f, p.Out.Steer);
    }

    [Fact]
    public void The_steering_wheel_turns_as_it_is_dragged_round_and_springs_back()
    {
        using var p = new Panel(MobileControlMode.SteeringWheel);
        // Grab the top of the wheel and drag it a quarter turn clockwise, to its right side.
        p.Press(WheelCentre + new Vector2(0, -120));
        for (var i = 1; i <= 6; i++)
        {
            // Screen Y points down, so -90 degrees is the top of the wheel and growing angles run
            // clockwise. Six steps of 15 degrees end at 0, its right side.
            var a = -MathF.PI / 2 + MathF.PI / 2 * i / 6;
            p.World.Input.SetPointer(WheelCentre + 120 * new Vector2(MathF.Cos(a), MathF.Sin(a)), true);
            p.Host.StepFrames(1);
        }

        Assert.Equal(90f, p.Controls.WheelAngle, 0);
        // A quarter turn gives half steering, so full steering takes 180 degrees.
        Assert.Equal(0.5f, p.Out.Steer, 2);
        Assert.Equal(90f, Wrap180(p.Controls.Wheel!.ScreenRotation), 0);

        // Anticlockwise past straight steers left.
        for (var i = 1; i <= 12; i++)
        {
            // Twelve steps of 15 degrees run back from the right side over the top to the left.
            // That takes 180 degrees off the wheel's 90 and leaves it at -90.
            var a = -MathF.PI / 2 * i / 6;
            p.World.Input.SetPointer(WheelCentre + 120 * new Vector2(MathF.Cos(a), MathF.Sin(a)), true);
            p.Host.StepFrames(1);
        }
        Assert.Equal(-90f, p.Controls.WheelAngle, 0);

        p.Release();
        // The return takes some frames, but it must end at exactly 0 so that no trace of steering
        // is left.
        p.Host.StepSeconds(0.4);
        Assert.Equal(0f, p.Controls.WheelAngle);
        Assert.Equal(0f, p.Out.Steer);
    }

    [Fact]
    public void The_wheel_stops_at_its_lock()
    {
        using var p = new Panel(MobileControlMode.SteeringWheel);
        p.Press(WheelCentre + new Vector2(0, -120));
        for (var i = 1; i <= 40; i++)
        {
            // Forty steps of 45 degrees make five full turns, far past the lock. Each step is well
            // under half a turn, so its direction stays clear.
            var a = -MathF.PI / 2 + MathF.PI / 4 * i;
            p.World.Input.SetPointer(WheelCentre + 120 * new Vector2(MathF.Cos(a), MathF.Sin(a)), true);
            p.Host.StepFrames(1);
        }
        Assert.Equal(p.Controls.WheelLock, p.Controls.WheelAngle);
        Assert.Equal(1f, p.Out.Steer);
    }

    /// <summary>
    /// The middle of the 1280 px window is straight ahead. At 864 the pointer is 224 px off, 0.35
    /// of the half width, and steers 0.5, so full steering comes at 0.7 of the half width and
    /// anything further is held at 1.
    /// </summary>
    [Theory]
    [InlineData(640f, 0f)]
    [InlineData(864f, 0.5f)]
    [InlineData(416f, -0.5f)]
    [InlineData(1270f, 1f)]
    [InlineData(0f, -1f)]
    public void Tilt_follows_the_pointers_place_across_the_screen(float x, float steer)
    {
        using var p = new Panel(MobileControlMode.Tilt);
        p.World.Input.MovePointer(new Vector2(x, 100));
        p.Host.StepFrames(1);

        Assert.Equal(steer, p.Out.Steer, 2);
        var indicator = p.Controls.TiltIndicator!;
        // The indicator turns in proportion to the steering, up to TiltIndicatorDegrees each way.
        Assert.Equal(steer * p.Controls.TiltIndicatorDegrees, Wrap180(indicator.ScreenRotation), 1);
    }

    [Fact]
    public void Tilt_follows_the_motion_sensor_where_there_is_one()
    {
        using var p = new Panel(MobileControlMode.Tilt);
        // By itself this pointer position would steer fully right, so the -0.3 below can only come
        // from the sensor.
        p.World.Input.MovePointer(new Vector2(1270, 100));
        p.World.Input.Tilt = new Vector3(-0.3f, 0, 0);
        p.Host.StepFrames(1);
        Assert.Equal(-0.3f, p.Out.Steer, 3);
    }

    [Fact]
    public void The_joystick_steers_by_its_knob_and_centres_when_let_go()
    {
        using var p = new Panel(MobileControlMode.Joystick);
        p.Press(JoystickCentre);
        // The drag is about 204 px long and 200 of that is sideways, a share of 0.98, so the test
        // asks for 0.95 rather than a full 1.
        p.Press(JoystickCentre + new Vector2(200, -40));
        Assert.True(p.Out.Steer > 0.95f);
        Assert.True(p.Controls.JoystickKnob!.AnchoredPosition.X > 100f, "the knob follows the finger up to the base's edge");

        // Still the same drag, now 57.5 px left of the centre, half of a 115 px reach.
        p.Press(JoystickCentre + new Vector2(-57.5f, 0));
        Assert.Equal(-0.5f, p.Out.Steer, 2);

        p.Release();
        Assert.Equal(0f, p.Out.Steer);
        Assert.Equal(Vector2.Zero, p.Controls.JoystickKnob.AnchoredPosition);
    }

    [Fact]
    public void A_press_that_starts_off_the_controls_and_slides_onto_one_does_nothing()
    {
        using var p = new Panel(MobileControlMode.TouchButtons);
        // The press begins on empty screen and the pointer stays down as it moves, so the gas
        // pedal never sees a press begin on it.
        p.Press(new Vector2(640, 300));
        p.Press(GasSpot, 3);
        Assert.Equal(0f, p.Out.Throttle);
    }

    [Fact]
    public void Hiding_the_panel_lets_go_of_everything_and_takes_it_off_the_vehicle()
    {
        using var p = new Panel(MobileControlMode.TouchButtons);
        Assert.Same(p.Out, p.Settings.OnScreenInput);
        p.Press(GasSpot);

        // No frame is stepped after this, so hiding the panel must clear its output and its
        // registration at once.
        p.Controls.GameObject.SetActive(false);

        Assert.Null(p.Settings.OnScreenInput);
        Assert.Equal(0f, p.Out.Throttle);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.Tilt)]
    [InlineData(MobileControlMode.SteeringWheel)]
    [InlineData(MobileControlMode.Joystick)]
    public void A_bus_drives_with_the_mouse_on_the_panel_in_every_mode(MobileControlMode mode)
    {
        using var d = new DrivingFixture();
        d.Bus.PlayerControlled = true;
        UiSystem.For(d.World);
        var settings = DrivingSettings.For(d.World);
        settings.MobileControllerEnabled = true;
        settings.MobileControllerType = mode;
        // The fixture has already made its world current, so the controls are built in the bus's
        // world, with mode and UI system ready.
        DrivingControlsBuilder.Create();
        var host = new HeadlessHost(d.World);

        d.World.Input.SetPointer(GasSpot, true);
        host.StepSeconds(4);

        // Only speed is checked, not direction: in Tilt mode the pointer resting on the gas pedal,
        // far right of the middle, steers as well.
        Assert.True(d.Bus.SpeedKmh > 15f, $"{d.Bus.SpeedKmh} km/h in {mode}");
    }
}
