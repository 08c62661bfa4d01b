using System.Numerics;
using Engine.App;
using Engine.Core;

namespace Game.Level;

/// <summary>Turns its object about the vertical axis: coins and magnets on the road.</summary>
public sealed class Spin : Script
{
    public float degreesPerSecond = 120f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * MathUtil.Deg2Rad * Time.DeltaTime);
}
