using System.Numerics;
using RlColor = Raylib_cs.Color;
using Color = Engine.Core.Color;
using Transform = Engine.Core.Transform;
using Raylib_cs;
using Engine.Core;

namespace Engine.RaylibBackend;

/// <summary>
/// Conversions between the engine's left-handed space (+X right, +Z forward) and Raylib's right-handed one:
/// X is mirrored, so a point on the engine's right stays on the right of the screen.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 Point(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>
    /// An engine world matrix as Raylib takes it: the object is placed, then mirrored, and the numbers are
    /// transposed because Raylib multiplies column vectors.
    /// </summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorX);

    /// <summary>Raylib's camera for an engine camera's pose and field of view.</summary>
    public static Camera3D View(Transform pose, float fieldOfView) => new()
    {
        Position = Point(pose.Position),
        Target = Point(pose.Position + pose.Forward),
        Up = Point(pose.Up),
        FovY = fieldOfView,
        Projection = CameraProjection.Perspective,
    };

    public static RlColor Color(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
