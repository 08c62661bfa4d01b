using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Furniture;

/// <summary>
/// Street furniture that stands as part of the town until a vehicle runs into it, then falls over as a body of
/// its own, which sleeps once it lies still. It stays down until the level is built again. A vehicle's
/// <see cref="FurnitureFeeler"/> feels the strike a step before the vehicle reaches the solid box, so the
/// vehicle meets a light falling body instead of a fixed post.
/// </summary>
public sealed class Knockable : Script
{
    /// <summary>Slowest strike that knocks the piece over, m/s: a bus leaning on it at walking pace does.</summary>
    public const float StrikeSpeed = 0.5f;

    public float mass = 120f;
    /// <summary>Height of the piece above its foot (its object's origin), m.</summary>
    public float height = 1f;
    /// <summary>Half the piece's width across, m.</summary>
    public float radius = 0.2f;

    public bool IsKnocked { get; private set; }

    /// <summary>The body the piece falls as, from the moment it is struck.</summary>
    public Rigidbody? Body { get; private set; }

    protected override void OnEnable()
    {
        if (!IsKnocked) Standing.Of(GameObject.World).Add(this);
    }

    protected override void OnDisable() => Standing.Of(GameObject.World).Remove(this);

    /// <summary>A vehicle at <paramref name="strikerCentre"/> moving at <paramref name="velocity"/> runs into the piece; true when that knocks it over.</summary>
    public bool Strike(Vector3 velocity, Vector3 strikerCentre)
    {
        var push = velocity with { Y = 0 };
        if (IsKnocked || push.Length() < StrikeSpeed) return false;
        IsKnocked = true;
        Standing.Of(GameObject.World).Remove(this);
        Body = GameObject.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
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
        return true;
    }

    /// <summary>The pieces of a world that still stand, for the feelers to look through.</summary>
    internal sealed class Standing
    {
        public readonly List<Knockable> Pieces = new();

        public static Standing Of(World world) => world.Service<Standing>();

        public void Add(Knockable piece) => Pieces.Add(piece);

        public void Remove(Knockable piece) => Pieces.Remove(piece);
    }
}
