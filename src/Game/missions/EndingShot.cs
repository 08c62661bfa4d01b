using System.Numerics;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Game.Level;

namespace Game.Missions;

/// <summary>
/// Frames a parking ending when its camera comes on: the bus where it stopped and the character's walk,
/// from the first side whose lines of sight to both are clear of buildings. The bus stops wherever it first
/// touched the bay, so the shot cannot be fixed in advance.
/// </summary>
public sealed class EndingShot : Script
{
    private const int Directions = 16;
    private const float SightMargin = 0.3f;

    /// <summary>The bay's ending, for its character and the place the character walks to.</summary>
    public ParkingPoint? point;

    protected override void OnEnable()
    {
        var bus = GameplayController.instance?.currentPlayer;
        if (point?.character == null || point.endPostion == null || bus == null) return;
        var busCentre = bus.Transform.Position + Vector3.UnitY * 1.5f;
        var walkFrom = point.character.Transform.Position + Vector3.UnitY;
        var walkTo = point.endPostion.Position + Vector3.UnitY;
        var focus = (busCentre + (walkFrom + walkTo) * 0.5f) * 0.5f;
        var spread = MathF.Max(Vector3.Distance(focus, walkFrom), Vector3.Distance(focus, walkTo));
        spread = MathF.Max(spread, Vector3.Distance(focus, busCentre) + VehicleExtent.Measure(bus.Transform).HalfLength);
        var distance = Math.Clamp(spread * 2.4f + 3f, 10f, 32f);
        var designed = Transform.Position - focus;
        var baseYaw = Ground.Heading(designed);
        var physics = GameObject.World.GetSystem<PhysicsSystem>();
        var body = bus.GetComponent<Rigidbody>();
        for (var k = 0; k < Directions; k++)
        {
            // Nearest the designed side first: 0, +1, -1, +2, -2, ... sixteenths of a turn.
            var step = (k + 1) / 2 * (k % 2 == 0 ? -1 : 1);
            var yaw = baseYaw + step * MathF.Tau / Directions;
            var eye = focus + new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw)) * distance + Vector3.UnitY * (2f + distance * 0.2f);
            if (!Sees(physics, body, eye, busCentre) || !Sees(physics, body, eye, walkFrom) || !Sees(physics, body, eye, walkTo)) continue;
            Transform.SetPositionAndRotation(eye, MathUtil.LookRotation(focus - eye, Vector3.UnitY));
            return;
        }
    }

    private static bool Sees(PhysicsSystem? physics, Rigidbody? bus, Vector3 eye, Vector3 target)
    {
        if (physics == null) return true;
        var line = target - eye;
        var length = line.Length();
        return length < SightMargin || !physics.Raycast(eye, line / length, length - SightMargin, out _, ignore: bus);
    }
}
