using Engine.InputDevices;

namespace Engine.Driving;

/// <summary>Reads the keyboard (arrows and WASD, space for the handbrake) and a gamepad (left stick, triggers, A for the handbrake).</summary>
public static class DesktopDrivingInput
{
    public const string SteerAxis = "Horizontal";
    public const string PedalAxis = "Vertical";
    public const string GamepadSteerAxis = "Left Joystick Horizontal";
    public const string GamepadThrottleAxis = "Right Trigger";
    public const string GamepadBrakeAxis = "Left Trigger";
    public const string GamepadHandbrakeButton = "A Button";

    public static void Read(InputState input, VehicleInput into)
    {
        var right = input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f;
        var left = input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f;
        var up = input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f;
        var down = input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f;
        into.Merge(up, down, right - left, input.GetKey(Key.Space));

        var pedal = input.GetAxis(PedalAxis);
        var steer = input.GetAxis(SteerAxis);
        var stick = input.GetAxis(GamepadSteerAxis);
        into.Merge(MathF.Max(pedal, input.GetAxis(GamepadThrottleAxis)), MathF.Max(-pedal, input.GetAxis(GamepadBrakeAxis)),
            MathF.Abs(stick) > MathF.Abs(steer) ? stick : steer, input.GetButton(GamepadHandbrakeButton));
    }
}
