using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Timing;

namespace Game.Furniture;

/// <summary>
/// On a vehicle: each physics step, knocks over the standing furniture that the vehicle's body box, grown by
/// <see cref="Reach"/> and by how far it moves in a step, has reached. One short scan of the standing pieces
/// instead of a sensor body for every piece.
/// </summary>
public sealed class FurnitureFeeler : Script
{
    /// <summary>How far ahead of its box the vehicle feels a piece, m.</summary>
    public const float Reach = 0.6f;

    /// <summary>Pieces this vehicle has knocked over.</summary>
    public int Strikes { get; private set; }

    private Rigidbody? _body;
    private BoxCollider? _box;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _box = GetComponent<BoxCollider>();
    }

    protected override void FixedUpdate()
    {
        if (_body == null || _box == null || _body.IsKinematic) return;
        var pieces = Knockable.Standing.Of(GameObject.World).Pieces;
        if (pieces.Count == 0) return;
        var velocity = _body.Velocity;
        var grow = Reach + velocity.Length() * GameClock.FixedDeltaTime;
        var half = _box.Size * 0.5f + new Vector3(grow, 0, grow);
        var centre = Transform.TransformPoint(_box.Center);
        var near = half.Length() + 1f;
        near *= near;
        for (var i = pieces.Count - 1; i >= 0; i--)
        {
            var piece = pieces[i];
            if (Vector3.DistanceSquared(piece.Transform.Position, centre) > near + piece.height * piece.height) continue;
            // The piece's foot, and its middle, in the vehicle's space against its grown box.
            var foot = Transform.InverseTransformPoint(piece.Transform.Position) - _box.Center;
            if (MathF.Abs(foot.X) > half.X + piece.radius || MathF.Abs(foot.Z) > half.Z + piece.radius) continue;
            if (foot.Y > half.Y || foot.Y + piece.height < -half.Y) continue;
            if (piece.Strike(velocity, _body.WorldCenterOfMass)) Strikes++;
        }
    }
}
