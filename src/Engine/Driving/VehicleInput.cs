namespace Engine.Driving;

/// <summary>What the driver asks of the vehicle this step. Throttle and brake 0..1, steer -1 (left) to 1 (right).</summary>
public sealed class VehicleInput
{
    public float Throttle { get; set; }
    public float Brake { get; set; }
    public float Steer { get; set; }
    public bool Handbrake { get; set; }
    /// <summary>The steering comes from keys (full or nothing), which the vehicle turns at a bus's pace.</summary>
    public bool SteerByKeys { get; set; }

    public void Clear()
    {
        Throttle = 0;
        Brake = 0;
        Steer = 0;
        Handbrake = false;
        SteerByKeys = false;
    }

    /// <summary>Adds one control source: each pedal takes the stronger press, steering the larger deflection.</summary>
    public void Merge(float throttle, float brake, float steer, bool handbrake)
    {
        Throttle = MathF.Max(Throttle, Pedal(throttle));
        Brake = MathF.Max(Brake, Pedal(brake));
        var s = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f;
        if (MathF.Abs(s) > MathF.Abs(Steer)) Steer = s;
        Handbrake |= handbrake;
    }

    public void Merge(VehicleInput other) => Merge(other.Throttle, other.Brake, other.Steer, other.Handbrake);

    private static float Pedal(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
