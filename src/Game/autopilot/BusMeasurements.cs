using Engine.Core;
using Engine.Driving;
using Engine.Physics;

namespace Game.Autopilot;

/// <summary>
/// What the autopilot needs to know of the bus's build: its axles (taken from the wheels), its front and width, and
/// an articulated bus's hitch; and the steering that follows from them.
/// </summary>
internal sealed class BusMeasurements
{
    /// <summary>Between the axles, and the rear axle's place along the bus, m.</summary>
    public float Wheelbase { get; } = 6f;
    public float RearAxle { get; } = -3f;
    /// <summary>Where the bus's front is, ahead of its middle, and half its width, m.</summary>
    public float FrontOverhang { get; } = 6f;
    public float HalfWidth { get; } = 1.25f;
    /// <summary>An articulated bus's hitch (along the bus) and its rear section's axle behind it, m; no section, 0.</summary>
    public float HitchZ { get; }
    public float SectionAxle { get; }

    /// <summary>How far the bus's front is ahead of its rear axle, m.</summary>
    public float FrontReach => FrontOverhang - RearAxle;

    public BusMeasurements(Vehicle vehicle)
    {
        // The axles from the wheels: an articulated bus's rigid part is ahead of its middle.
        float front = 0f, rear = 0f;
        int steered = 0, fixedWheels = 0;
        foreach (var wheel in vehicle.Wheels)
        {
            if (wheel.Steered) { front += wheel.LocalPosition.Z; steered++; }
            else { rear += wheel.LocalPosition.Z; fixedWheels++; }
        }
        if (steered == 0 || fixedWheels == 0) return;
        front /= steered;
        rear /= fixedWheels;
        if (front > rear) (Wheelbase, RearAxle) = (front - rear, rear);
        if (vehicle.GetComponent<TrailingSection>() is { } section) (HitchZ, SectionAxle) = (section.Section.LocalPosition.Z, section.AxleDistance);
        if (vehicle.GetComponent<BoxCollider>() is { } box) (FrontOverhang, HalfWidth) = (box.Center.Z + box.Size.Z / 2, box.Size.X / 2);
    }

    /// <summary>Pure pursuit: the steering angle, radians, that puts the rear axle on an arc through an aim point
    /// <paramref name="distance"/> metres away and <paramref name="alpha"/> radians off the heading.</summary>
    public float PursuitSteer(float alpha, float distance) => MathF.Atan(2f * Wheelbase * MathF.Sin(alpha) / MathF.Max(1f, distance));

    /// <summary>The bus's tightest circle at a steering lock (degrees), m, measured at its rear axle.</summary>
    public float TurningRadius(float lockAngle) => Wheelbase / MathF.Tan(MathF.Max(10f, lockAngle) * MathUtil.Deg2Rad);

    /// <summary>
    /// How far inside the rear axle's arc of radius <paramref name="radius"/> an articulated bus's rear section runs, m:
    /// its axle trails the hitch, which trails the rear axle.
    /// </summary>
    public float OffTracking(float radius)
    {
        if (SectionAxle <= 0f) return 0f;
        var hitch = RearAxle - HitchZ;
        return radius - MathF.Sqrt(MathF.Max(0f, radius * radius + hitch * hitch - SectionAxle * SectionAxle));
    }
}
