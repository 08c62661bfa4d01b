using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A small light fading out over <see cref="Range"/> metres; all round, or a cone along
/// <see cref="Direction"/> when <see cref="ConeCos"/> is above -1 (a head lamp).
/// </summary>
public struct PointLight
{
    public Vector3 Position;
    public Color Color;
    public float Range;
    public Vector3 Direction;
    public float ConeCos;

    public static PointLight AllRound(Vector3 position, Color color, float range) =>
        new() { Position = position, Color = color, Range = range, Direction = -Vector3.UnitY, ConeCos = -2f };

    public static PointLight Spot(Vector3 position, Vector3 direction, Color color, float range, float coneCos) =>
        new() { Position = position, Color = color, Range = range, Direction = Vector3.Normalize(direction), ConeCos = coneCos };
}
