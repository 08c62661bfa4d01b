using Engine.InputDevices;

namespace Game.Settings;

/// <summary>
/// Finds a wheel's and pedals' axes and ranges from a few held poses: full left lock, full right lock, pedals
/// released, throttle pressed, brake pressed. The axis that moves most between two poses is the one the
/// pose is about; when throttle and brake move one axis, it is a combined pedal split at its rest value.
/// </summary>
public sealed class WheelCalibration
{
    public enum Step { LeftLock, RightLock, PedalsReleased, ThrottlePressed, BrakePressed, Done }

    /// <summary>The language tables' keys of what each step asks the player to do.</summary>
    public static readonly string[] PromptKeys =
    [
        "calibrate.left", "calibrate.right", "calibrate.rest", "calibrate.throttle", "calibrate.brake", "calibrate.done",
    ];

    /// <summary>Smallest travel that counts as an axis moving (a share of the full -1..1 range).</summary>
    public const float MinTravel = 0.2f;

    private readonly float[][] _poses = new float[5][];

    public WheelCalibration(string device) => Device = device;

    public string Device { get; }
    public Step Current { get; private set; } = Step.LeftLock;
    public string PromptKey => PromptKeys[(int)Current];

    /// <summary>Takes the device's axes as they are held now for the current pose and moves to the next.</summary>
    public void Record(JoystickDevice device)
    {
        if (Current == Step.Done) return;
        _poses[(int)Current] = device.Axes[..device.AxisCount];
        Current++;
    }

    /// <summary>The assignments once every pose is in; an axis that never moved enough stays unassigned.</summary>
    public (AxisBinding? Steer, AxisBinding? Throttle, AxisBinding? Brake) Result(float deadZone = 0.05f)
    {
        if (Current != Step.Done) return (null, null, null);
        var left = _poses[0];
        var right = _poses[1];
        var rest = _poses[2];
        var steerAxis = MostMoved(left, right, -1);
        var throttleAxis = MostMoved(rest, _poses[3], steerAxis);
        var brakeAxis = MostMoved(rest, _poses[4], steerAxis);
        var steer = steerAxis < 0 ? null
            : new AxisBinding(Device, steerAxis, AxisKind.Centred) { From = left[steerAxis], To = right[steerAxis], DeadZone = deadZone };
        return (steer, Pedal(throttleAxis, rest, _poses[3], deadZone), Pedal(brakeAxis, rest, _poses[4], deadZone));
    }

    private AxisBinding? Pedal(int axis, float[] rest, float[] pressed, float deadZone) => axis < 0 ? null
        : new AxisBinding(Device, axis, AxisKind.Pedal) { From = rest[axis], To = pressed[axis], DeadZone = deadZone };

    private static int MostMoved(float[] a, float[] b, int except)
    {
        var best = -1;
        var travel = MinTravel;
        for (var i = 0; i < Math.Min(a.Length, b.Length); i++)
        {
            var moved = MathF.Abs(b[i] - a[i]);
            if (i == except || moved < travel) continue;
            travel = moved;
            best = i;
        }
        return best;
    }
}
