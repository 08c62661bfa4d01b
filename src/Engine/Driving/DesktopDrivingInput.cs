using Engine.InputDevices;

namespace Engine.Driving;

/// <summary>
/// Reads the keyboard and gamepad through the player's bindings (by default arrows and WASD, space for the
/// handbrake; left stick, triggers, A for the handbrake), and any wheel and pedals assigned to driving.
/// </summary>
public static class DesktopDrivingInput
{
    public const string SteerAxis = "Horizontal";
    public const string PedalAxis = "Vertical";
    public const string GamepadSteerAxis = "Left Joystick Horizontal";

    public static void Read(InputState input, VehicleInput into)
    {
        var b = input.Bindings;
        var right = b.Held(input, InputBindings.SteerRight) ? 1f : 0f;
        var left = b.Held(input, InputBindings.SteerLeft) ? 1f : 0f;
        var keys = right - left;
        into.Merge(Pedal(input, InputBindings.Throttle), Pedal(input, InputBindings.Brake), keys,
            b.Held(input, InputBindings.Handbrake));

        var pedal = input.GetAxis(PedalAxis);
        var steer = input.GetAxis(SteerAxis);
        var stick = input.GetAxis(GamepadSteerAxis);
        into.Merge(MathF.Max(pedal, 0f), MathF.Max(-pedal, 0f), MathF.Abs(stick) > MathF.Abs(steer) ? stick : steer, false);

        into.Merge(b.ThrottleAxis?.Read(input) ?? 0f, b.BrakeAxis?.Read(input) ?? 0f, b.SteerAxis?.Read(input) ?? 0f, false);
        // Keys steer at a bus's pace; a stick or wheel that the player moves steers directly.
        into.SteerByKeys = keys != 0f && into.Steer == keys;
    }

    /// <summary>A pedal action: its keys press fully; a trigger bound as its button presses as far as it is pulled.</summary>
    private static float Pedal(InputState input, string action)
    {
        var binding = input.Bindings.Find(action)!;
        var keys = input.Bindings.KeyHeld(input, action) ? 1f : 0f;
        if (binding.PadButton is not { } pad) return keys;
        return MathF.Max(keys, MathF.Max(input.GetAxis(pad), input.GetButton(pad) ? 1f : 0f));
    }
}
