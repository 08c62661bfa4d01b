using System.Numerics;

namespace Game.Traffic;

/// <summary>Where the bus will be along its way: its rear axle on the ground, its heading, and how far it has driven to get there, m.</summary>
public readonly record struct BusPose(Vector3 RearAxle, Vector3 Heading, float Run);
