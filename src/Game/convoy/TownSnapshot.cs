using System.Numerics;
using Game.Content;
using Game.Traffic;

namespace Game.Convoy;

/// <summary>
/// The town as the server runs it, in two messages a tick: the cars with the signals' phases, and the walkers.
/// A client puts them into its own pools in place of simulating them. Each message is read through once to check
/// every index, kind and range before anything is kept, so a broken one is thrown out whole.
/// </summary>
public static class TownSnapshot
{
    private const byte Brakes = 1, Left = 2, Right = 4, Hazards = 8, Walks = 1;

    public static void WriteCars(MessageWriter w, TrafficSim sim, float serverTime)
    {
        w.Begin(MessageKind.Traffic).Float(serverTime);
        var signalled = sim.Network.Signalled;
        w.Byte((byte)signalled.Length);
        foreach (var j in signalled) w.Byte((byte)j.Signals!.Phase).Float(j.Signals.TimeInPhase);
        w.Byte((byte)sim.ActiveCars);
        foreach (var car in sim.Cars)
        {
            if (!car.Active) continue;
            var lamps = (byte)((car.Braking ? Brakes : 0) | (car.Hazard > 0 ? Hazards : 0)
                | (car.IndicatingLeft ? Left : 0) | (car.IndicatingRight ? Right : 0));
            w.Byte((byte)car.Id).Byte((byte)car.Kind).Byte((byte)car.Paint)
                .Float(car.Position.X).Float(car.Position.Z).Float(ConvoyBus.YawOf(car.Forward)).Float(car.Speed).Byte(lamps);
        }
    }

    public static void WritePeople(MessageWriter w, TrafficSim sim, float serverTime)
    {
        w.Begin(MessageKind.Walkers).Float(serverTime).Byte((byte)sim.ActivePeople);
        foreach (var p in sim.People)
        {
            if (!p.Active) continue;
            w.Byte((byte)p.Id).Byte((byte)p.Look).UShort((ushort)p.Link)
                .Float(p.Position.X).Float(p.Position.Z).Float(ConvoyBus.YawOf(p.Forward)).Byte(p.Walking ? Walks : (byte)0);
        }
    }

    /// <summary>Reads a cars message (after its kind byte) into the pools; false, and the pools untouched, when it is broken.</summary>
    public static bool ApplyCars(MessageReader r, TrafficSim sim, Span<bool> seen)
    {
        if (!CarsAreSound(r, sim)) return false;
        r.Float();
        var signalled = sim.Network.Signalled;
        var signals = r.Byte();
        for (var i = 0; i < signals; i++) signalled[i].Signals!.Show(r.Byte(), r.Float());
        seen = seen[..sim.Cars.Length];
        seen.Clear();
        var count = r.Byte();
        for (var i = 0; i < count; i++)
        {
            var car = sim.Cars[r.Byte()];
            seen[car.Id] = true;
            car.Kind = (CarKind)r.Byte();
            car.Paint = r.Byte();
            var position = new Vector3(r.Float(), 0, r.Float());
            car.SetPose(position, Facing(r.Float()));
            car.Speed = r.Float();
            var lamps = r.Byte();
            car.Braking = (lamps & Brakes) != 0;
            car.Hazard = (lamps & Hazards) != 0 ? 1f : 0f;
            car.TurnSign = (lamps & Left) != 0 ? -1 : (lamps & Right) != 0 ? 1 : 0;
            car.Signalling = car.TurnSign != 0;
            car.Owed = 0;
            car.Active = true;
        }
        foreach (var car in sim.Cars) if (!seen[car.Id]) car.Active = false;
        return true;
    }

    /// <summary>Reads a walkers message (after its kind byte) into the pools; false, and the pools untouched, when it is broken.</summary>
    public static bool ApplyPeople(MessageReader r, TrafficSim sim, Span<bool> seen)
    {
        if (!PeopleAreSound(r, sim)) return false;
        r.Float();
        seen = seen[..sim.People.Length];
        seen.Clear();
        var count = r.Byte();
        for (var i = 0; i < count; i++)
        {
            var p = sim.People[r.Byte()];
            seen[p.Id] = true;
            p.Look = r.Byte();
            p.Link = r.UShort();
            p.Position = new Vector3(r.Float(), 0, r.Float());
            p.Forward = Facing(r.Float());
            p.Walking = (r.Byte() & Walks) != 0;
            p.Owed = 0;
            p.Active = true;
        }
        foreach (var p in sim.People) if (!seen[p.Id]) p.Active = false;
        return true;
    }

    private static Vector3 Facing(float yaw) => new(MathF.Sin(yaw), 0, MathF.Cos(yaw));

    private static bool CarsAreSound(MessageReader r, TrafficSim sim)
    {
        r.Float();
        var signals = r.Byte();
        if (signals != sim.Network.Signalled.Length) return false;
        for (var i = 0; i < signals; i++)
            if (r.Byte() > 5 | r.Float() is < 0f or > 60f) return false;
        var count = r.Byte();
        if (count > sim.Cars.Length) return false;
        for (var i = 0; i < count; i++)
        {
            var known = r.Byte() < sim.Cars.Length & r.Byte() <= (byte)CarKind.SmallLorry & r.Byte() < CarModels.PaintCount;
            var placed = OnGround(r.Float(), r.Float()) & Turned(r.Float()) & MathF.Abs(r.Float()) <= 40f;
            r.Byte();
            if (!(known && placed)) return false;
        }
        return r.Whole;
    }

    private static bool PeopleAreSound(MessageReader r, TrafficSim sim)
    {
        r.Float();
        var count = r.Byte();
        if (count > sim.People.Length) return false;
        for (var i = 0; i < count; i++)
        {
            var known = r.Byte() < sim.People.Length;
            r.Byte();
            known &= r.UShort() < sim.Network.Walkways.Links.Count;
            var placed = OnGround(r.Float(), r.Float()) & Turned(r.Float());
            r.Byte();
            if (!(known && placed)) return false;
        }
        return r.Whole;
    }

    private static bool Turned(float yaw) => MathF.Abs(yaw) <= 7f;

    private static bool OnGround(float x, float z) =>
        MathF.Abs(x) <= TownLayout.HalfSize + BusStateCheck.Margin && MathF.Abs(z) <= TownLayout.HalfSize + BusStateCheck.Margin;
}
