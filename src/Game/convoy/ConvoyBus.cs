using System.Numerics;

namespace Game.Convoy;

/// <summary>One bus of the convoy at a moment: where it stands, which way it faces, its speed and its lamps.</summary>
public struct ConvoyBus
{
    public const byte IndicatorLeft = 1, IndicatorRight = 2, DoorsOpen = 4, Headlights = 8, Braking = 16;
    public const byte AllLamps = 31;

    public byte Player;
    public byte Bus;
    public Vector3 Position;
    /// <summary>Radians about the vertical, 0 facing +Z.</summary>
    public float Yaw;
    public float Speed;
    public byte Lamps;

    public readonly Vector3 Forward => new(MathF.Sin(Yaw), 0, MathF.Cos(Yaw));

    public static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    public readonly void Write(MessageWriter w) =>
        w.Byte(Player).Byte(Bus).Vector(Position).Float(Yaw).Float(Speed).Byte(Lamps);

    public static ConvoyBus Read(ref MessageReader r) => new()
    {
        Player = r.Byte(),
        Bus = r.Byte(),
        Position = r.Vector(),
        Yaw = r.Float(),
        Speed = r.Float(),
        Lamps = r.Byte(),
    };
}
