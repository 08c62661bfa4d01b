using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Furniture;

/// <summary>
/// Street furniture that stands as part of the town until a vehicle runs into it, then falls over as a body of
/// its own, which sleeps once it lies still. It stays down until the level is built again. A sensor box a
/// little larger than the piece feels the strike a step before the vehicle reaches the solid box, so the
/// vehicle meets a light falling body instead of a fixed post.
/// </summary>
public sealed class Knockable : Script
{
    /// <summary>Slowest strike that knocks the piece over, m/s: a bus leaning on it at walking pace does.</summary>
    public const float StrikeSpeed = 0.5f;

    public float mass = 120f;
    /// <summary>Height of the piece above its foot (its object's origin), m.</summary>
    public float height = 1f;
    /// <summary>The sensor that feels the strike; switched off once the piece is down.</summary>
    public Collider? sensor;

    public bool IsKnocked { get; private set; }

    /// <summary>The body the piece falls as, from the moment it is struck.</summary>
    public Rigidbody? Body { get; private set; }

    protected override void OnTriggerStay(Collider other)
    {
        if (IsKnocked || other.AttachedRigidbody is not { IsKinematic: false } striker) return;
        var push = striker.Velocity with { Y = 0 };
        if (push.Length() < StrikeSpeed) return;
        KnockOver(push, striker.WorldCenterOfMass);
    }

    private void KnockOver(Vector3 push, Vector3 strikerCentre)
    {
        IsKnocked = true;
        if (sensor != null) sensor.Enabled = false;
        Body = GameObject.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.SleepsAtRest = true;
            r.Friction = 0.8f;
            r.CenterOfMass = new Vector3(0, height * 0.4f, 0);
        });
        // Thrown forward and out of the vehicle's path, to the side the piece stood on, tipping that way; a piece
        // left in front of a bus would be pushed along the street.
        var direction = Vector3.Normalize(push);
        var across = Vector3.Cross(Vector3.UnitY, direction);
        if (Vector3.Dot(Transform.Position - strikerCentre, across) < 0) across = -across;
        var thrown = push * 0.6f + across * (2f + push.Length() * 0.4f);
        Body.Velocity = thrown + Vector3.UnitY * 1.5f;
        Body.AngularVelocity = Vector3.Cross(Vector3.UnitY, Vector3.Normalize(thrown)) * MathF.Min(6f, push.Length() / MathF.Max(0.5f, height) * 2f);
    }
}
