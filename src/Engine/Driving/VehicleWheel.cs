using System.Numerics;
using Engine.Core;

namespace Engine.Driving;

/// <summary>One ray-cast wheel: where its suspension hangs from the body, and its state after the last step.</summary>
public sealed class VehicleWheel
{
    /// <summary>Top of the suspension in the vehicle's local space; the wheel hangs below it.</summary>
    public Vector3 LocalPosition { get; set; }
    public float Radius { get; set; } = 0.5f;
    public bool Steered { get; set; }
    public bool Driven { get; set; }
    /// <summary>The wheel model, a child of the vehicle, moved and turned to follow the wheel.</summary>
    public Transform? Visual { get; set; }

    public bool Grounded { get; internal set; }
    /// <summary>How far the spring is pushed in, metres.</summary>
    public float Compression { get; internal set; }
    /// <summary>What the road pushes up on the wheel, N.</summary>
    public float Load { get; internal set; }
    /// <summary>Current distance from the suspension top to the wheel centre.</summary>
    public float SuspensionLength { get; internal set; }
    public float SteerDegrees { get; internal set; }
    public float SpinDegrees { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }

    internal bool IsRear => !Steered;
}
