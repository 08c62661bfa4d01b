namespace Engine.InputDevices;

/// <summary>How an assigned axis moves: about a centre (a wheel), or from rest to full (a pedal).</summary>
public enum AxisKind { Centred, Pedal }

/// <summary>
/// One joystick axis assigned to a control, with its calibrated range: <see cref="From"/> is the raw value at
/// rest (pedal) or at full left lock (wheel), <see cref="To"/> at full press or full right lock. Two pedal
/// bindings on one axis, each from its centre to one end, make combined pedals.
/// </summary>
public sealed record AxisBinding(string Device, int Axis, AxisKind Kind)
{
    public float From { get; init; } = -1f;
    public float To { get; init; } = 1f;
    public bool Invert { get; init; }
    public float DeadZone { get; init; } = 0.05f;

    /// <summary>The control's value from the device's raw reading: -1..1 for a wheel, 0..1 for a pedal.</summary>
    public float Map(float raw)
    {
        var span = To - From;
        if (!float.IsFinite(raw) || MathF.Abs(span) < 1e-4f) return 0f;
        var share = Math.Clamp((raw - From) / span, 0f, 1f);
        var dead = Math.Clamp(DeadZone, 0f, 0.9f);
        if (Kind == AxisKind.Pedal)
        {
            var pedal = Invert ? 1f - share : share;
            return pedal <= dead ? 0f : (pedal - dead) / (1f - dead);
        }
        var centred = share * 2f - 1f;
        var size = MathF.Abs(centred);
        var value = size <= dead ? 0f : MathF.Sign(centred) * (size - dead) / (1f - dead);
        return Invert ? -value : value;
    }

    /// <summary>The value from the device in <paramref name="input"/>, or 0 when the device is not connected.</summary>
    public float Read(InputState input)
    {
        var device = input.FindJoystick(Device);
        return device != null && Axis < device.AxisCount ? Map(device.Axes[Axis]) : 0f;
    }
}
