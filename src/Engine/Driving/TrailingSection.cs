using System.Numerics;
using Engine.Core;

namespace Engine.Driving;

/// <summary>
/// The rear section of an articulated vehicle: a child pivoting at the hitch whose own axle follows the
/// hitch like a trailer's, so in a turn the section swings in behind and its axle runs inside the front's
/// path. A turntable stop holds the bend within <see cref="MaxAngle"/> and locks it while backing up; a
/// vehicle put down somewhere else (a respawn, a cut-scene) starts again straight.
/// </summary>
public sealed class TrailingSection : Script
{
    /// <summary>Beyond this jump of the hitch in one frame the vehicle was put somewhere, not driven.</summary>
    private const float TeleportDistance = 4f;

    /// <summary>The swinging section, a child of the vehicle with its origin on the hitch.</summary>
    public Transform Section { get; set; } = null!;
    /// <summary>Distance from the hitch back to the section's axle, m.</summary>
    public float AxleDistance { get; set; } = 5.8f;
    /// <summary>Largest bend either way, degrees.</summary>
    public float MaxAngle { get; set; } = 50f;
    /// <summary>The section's wheel models, spun by how far its axle rolls.</summary>
    public Transform[] Wheels { get; set; } = [];
    public float WheelRadius { get; set; } = 0.5f;

    private Vector3 _axle;
    private Vector3 _hitch;
    private bool _placed;
    private float _spin;

    /// <summary>The bend: the section's heading from the vehicle's, degrees, positive to the right.</summary>
    public float AngleDegrees { get; private set; }

    /// <summary>The section's axle in world space.</summary>
    public Vector3 AxlePosition => _axle;

    /// <summary>Straightens the section behind the vehicle where it stands now.</summary>
    public void Straighten()
    {
        _hitch = Section.Position;
        _axle = _hitch - Transform.Forward * AxleDistance;
        _placed = true;
        SetAngle(0f);
    }

    protected internal override void OnEnable() => _placed = false;

    protected internal override void LateUpdate()
    {
        if (Section == null) return;
        var hitch = Section.Position;
        if (!_placed || Vector3.Distance(hitch, _hitch) > TeleportDistance)
        {
            Straighten();
            return;
        }
        var moved = hitch - _hitch;
        _hitch = hitch;
        var previous = _axle;
        if (Vector3.Dot(moved, Section.Forward) < 0f)
        {
            // Backing up, the joint locks like an articulated bus's anti-jackknife stop: the bend holds.
            _axle = hitch - Section.Forward * AxleDistance;
            Spin(previous);
            return;
        }
        // The axle is dragged along the line to the hitch: it rolls, it never slides sideways.
        var towards = hitch - _axle;
        towards.Y = 0f;
        if (towards.LengthSquared() < 1e-8f) return;
        _axle = hitch - Vector3.Normalize(towards) * AxleDistance;
        var local = Transform.InverseTransformDirection(hitch - _axle);
        SetAngle(Math.Clamp(Ground.HeadingDegrees(local), -MaxAngle, MaxAngle));
        // Held at the stop, the axle is where the section's angle puts it.
        _axle = hitch - Section.Forward * AxleDistance;
        Spin(previous);
    }

    private void Spin(Vector3 previousAxle)
    {
        _spin = MathUtil.Wrap360(_spin + Vector3.Dot(_axle - previousAxle, Section.Forward) / WheelRadius * MathUtil.Rad2Deg);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathUtil.DegToRad(_spin));
        foreach (var wheel in Wheels) wheel.LocalRotation = spin;
    }

    private void SetAngle(float degrees)
    {
        AngleDegrees = degrees;
        Section.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathUtil.DegToRad(degrees));
    }
}
