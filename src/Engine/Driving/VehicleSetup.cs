using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Driving;

/// <summary>The body of a bus: its outer size and where its wheels sit. The object's origin is on the ground under its middle.</summary>
public sealed record BusBody
{
    public float Width { get; init; } = 2.5f;
    public float Height { get; init; } = 3f;
    public float Length { get; init; } = 11f;
    public float Mass { get; init; } = 12_000f;
    public float WheelRadius { get; init; } = 0.5f;
    /// <summary>Distance between the front and rear axles.</summary>
    public float Wheelbase { get; init; } = 6f;
    /// <summary>Local Z of the point midway between the axles; also where the centre of mass sits.</summary>
    public float AxleCentre { get; init; }
    /// <summary>Local Z of the middle of the body box (an articulated bus's front section sits ahead of the origin).</summary>
    public float BodyCentre { get; init; }
    /// <summary>Distance between the left and right wheel centres.</summary>
    public float Track { get; init; } = 2.1f;
    /// <summary>Gap under the body at rest.</summary>
    public float Clearance { get; init; } = 0.35f;
    /// <summary>Height of the centre of mass above the ground: the body leans about it on its springs.</summary>
    public float CenterOfMassHeight { get; init; } = 1.0f;
    /// <summary>Wall-to-wall turning circle at full lock, m; it sets the steering lock. 0 keeps the tuning's lock.</summary>
    public float TurningCircle { get; init; }
}

/// <summary>Makes a scene object a drivable bus: rigid body, body collider and a vehicle with four wheels.</summary>
public static class VehicleSetup
{
    /// <summary>
    /// Adds the physics of a bus to <paramref name="bus"/>. Wheel models, when given, are children of the bus in
    /// the order front left, front right, rear left, rear right.
    /// </summary>
    public static Vehicle MakeBus(GameObject bus, BusBody body, VehicleTuning tuning, IReadOnlyList<Transform>? wheelVisuals = null)
    {
        var boxHeight = body.Height - body.Clearance;
        bus.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(body.Width, boxHeight, body.Length);
            c.Center = new Vector3(0, body.Clearance + boxHeight / 2f, body.BodyCentre);
        });
        bus.AddComponent<Rigidbody>(r =>
        {
            r.Mass = body.Mass;
            r.CenterOfMass = new Vector3(0, body.CenterOfMassHeight, body.AxleCentre);
            r.InertiaTensor = BoxInertia(body);
            r.Friction = 0.4f;
        });
        if (body.TurningCircle > 0f) tuning = tuning with { MaxSteerAngle = LockFor(body) };
        var vehicle = bus.AddComponent<Vehicle>(v => v.Tuning = tuning);
        var restLength = vehicle.SuspensionLength;
        // The spring's top sits where the wheel centre is at rest plus the rest length less the static sag.
        var sag = 9.81f / Square(2f * MathF.PI * vehicle.SpringFrequency);
        var topHeight = body.WheelRadius + restLength - sag;
        var x = body.Track / 2f;
        var front = body.AxleCentre + body.Wheelbase / 2f;
        var rear = body.AxleCentre - body.Wheelbase / 2f;
        var corners = new[] { new Vector3(-x, topHeight, front), new Vector3(x, topHeight, front), new Vector3(-x, topHeight, rear), new Vector3(x, topHeight, rear) };
        for (var i = 0; i < corners.Length; i++)
        {
            var steered = i < 2;
            vehicle.AddWheel(corners[i], body.WheelRadius, steered: steered, driven: !steered,
                wheelVisuals != null && i < wheelVisuals.Count ? wheelVisuals[i] : null);
        }
        return vehicle;
    }

    /// <summary>
    /// The steering lock, degrees, at which the body's outer front corner sweeps the body's turning circle: the rear
    /// axle turns about a point level with it, so the corner is a wheelbase and the front overhang ahead of that axle.
    /// </summary>
    public static float LockFor(BusBody body)
    {
        var nose = body.BodyCentre + body.Length / 2f - (body.AxleCentre - body.Wheelbase / 2f);
        var radius = body.TurningCircle / 2f;
        var axleRadius = MathF.Sqrt(MathF.Max(1f, radius * radius - nose * nose)) - body.Width / 2f;
        return Math.Clamp(MathF.Atan2(body.Wheelbase, MathF.Max(0.5f, axleRadius)) * MathUtil.Rad2Deg, 20f, 55f);
    }

    /// <summary>Inertia of a solid box of the bus's size, made heavier in roll and pitch so it settles instead of rocking.</summary>
    private static Vector3 BoxInertia(BusBody b)
    {
        var m = b.Mass / 12f;
        return new Vector3(
            m * (b.Height * b.Height + b.Length * b.Length) * 1.3f,
            m * (b.Width * b.Width + b.Length * b.Length),
            m * (b.Width * b.Width + b.Height * b.Height) * 2f);
    }

    private static float Square(float v) => v * v;
}
