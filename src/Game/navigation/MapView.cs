using System.Numerics;
using Engine.Core;

namespace Game.Navigation;

/// <summary>
/// How a map shows the town: the world point in its middle, the metres one reference pixel spans and the heading
/// that points up (0: north up, 90: east up). It turns ground points into the map's pixels (origin at its bottom
/// left, Y up) and back.
/// </summary>
public sealed class MapView
{
    private float _heading;
    private Vector2 _up = Vector2.UnitY;
    private Vector2 _right = Vector2.UnitX;

    /// <summary>The map's size in reference pixels.</summary>
    public Vector2 Size { get; set; } = new(200, 200);

    /// <summary>The ground point shown in the map's middle.</summary>
    public Vector3 Centre { get; set; }

    public float MetresPerPixel { get; set; } = 1f;

    /// <summary>The heading, in degrees, that points up the map.</summary>
    public float Heading
    {
        get => _heading;
        set
        {
            _heading = value;
            var radians = value * MathUtil.Deg2Rad;
            // Headings turn from +Z towards +X: the way up on the ground, and its right-hand side.
            _up = new Vector2(MathF.Sin(radians), MathF.Cos(radians));
            _right = new Vector2(_up.Y, -_up.X);
        }
    }

    /// <summary>Where a ground point lies on the map, in reference pixels.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var d = Ground.Plane(world - Centre) / MetresPerPixel;
        return Size * 0.5f + new Vector2(Vector2.Dot(d, _right), Vector2.Dot(d, _up));
    }

    /// <summary>The ground point under a point of the map (at height 0).</summary>
    public Vector3 ToWorld(Vector2 map)
    {
        var d = (map - Size * 0.5f) * MetresPerPixel;
        var ground = _right * d.X + _up * d.Y;
        return new Vector3(Centre.X + ground.X, 0f, Centre.Z + ground.Y);
    }

    /// <summary>The way a ground heading points on the map, in degrees clockwise from up.</summary>
    public float ScreenTurn(float heading) => heading - _heading;

    /// <summary>Whether a map point lies within <paramref name="margin"/> pixels of the map.</summary>
    public bool Near(Vector2 p, float margin) =>
        p.X >= -margin && p.Y >= -margin && p.X <= Size.X + margin && p.Y <= Size.Y + margin;

    /// <summary>Whether any of a segment can show: false when both ends lie beyond the same edge.</summary>
    public bool MayShow(Vector2 a, Vector2 b, float margin) =>
        !(a.X < -margin && b.X < -margin) && !(a.Y < -margin && b.Y < -margin) &&
        !(a.X > Size.X + margin && b.X > Size.X + margin) && !(a.Y > Size.Y + margin && b.Y > Size.Y + margin);
}
