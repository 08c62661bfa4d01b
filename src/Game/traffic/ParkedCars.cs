using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Level;

namespace Game.Traffic;

/// <summary>A car standing in a lay-by, facing the way the lane beside it runs.</summary>
public readonly record struct ParkedCar(CarKind Kind, int Paint, Vector3 Position, Vector3 Forward)
{
    public CarShape Shape => CarShape.Of(Kind);
    public Footprint Footprint => Footprint.At(Position, Forward, Shape.Length / 2, Shape.Width / 2);
}

/// <summary>
/// The cars parked along the town's lay-bys: still scenery, merged with the town and solid to the bus. Which
/// spaces are taken, by what kind and paint, comes from a hash of the place, never from the traffic's random
/// numbers, and no car stands on anything a level puts in the street.
/// </summary>
public static class ParkedCars
{
    /// <summary>About this share of the spaces is taken.</summary>
    private const float Taken = 0.7f;
    /// <summary>Room kept round a car from anything a level places.</summary>
    private const float Berth = 1f;
    /// <summary>Up to this height a level's box stands in a parked car's way.</summary>
    private const float Roof = 3f;
    private static readonly CarKind[] Kinds = [CarKind.Hatchback, CarKind.Saloon, CarKind.Hatchback, CarKind.Van, CarKind.Saloon, CarKind.Taxi, CarKind.Saloon];

    public static List<ParkedCar> Plan(TownLayout town, IReadOnlyList<LevelData> levels)
    {
        var clear = LevelFootprints(levels);
        var cars = new List<ParkedCar>();
        var roads = town.Roads;
        foreach (var strip in town.ParkingStrips)
        {
            var a = roads.PositionOf(roads.Edges[strip.Edge].A);
            var dir = roads.Direction(strip.Edge, true);
            var outward = RoadGraph.RightOf(dir) * strip.Side;
            for (var k = 0; k < strip.Spaces; k++)
            {
                var at = a + dir * (strip.From + (k + 0.5f) * ParkingStrip.Space) + outward * (TownLayout.CarriagewayWidth / 2 + ParkingStrip.Width / 2);
                if (TownDressing.Hash(at) > Taken) continue;
                var kind = Kinds[(int)(TownDressing.Hash(at + Vector3.UnitY) * Kinds.Length) % Kinds.Length];
                var paint = (int)(TownDressing.Hash(at + 2 * Vector3.UnitY) * CarModels.PaintCount) % CarModels.PaintCount;
                var car = new ParkedCar(kind, paint, at, dir * strip.Side);
                if (!Meets(car.Footprint.Grown(Berth), clear)) cars.Add(car);
            }
        }
        return cars;
    }

    /// <summary>How the town's builder fills each lay-by with the planned cars that stand in it.</summary>
    public static LayByDressing Dressing(TownLayout town, IReadOnlyList<ParkedCar> parked)
    {
        var models = new CarModels();
        return (strip, bodies, lamps, colliders) =>
            Build(parked.Where(c => strip.Covers(town.Roads, c.Position, 0)), models, bodies, lamps, colliders);
    }

    /// <summary>The bodies into <paramref name="body"/>, the lamps that glow after dark into <paramref name="lamps"/>, and a solid box for each.</summary>
    public static void Build(IEnumerable<ParkedCar> cars, CarModels models, MeshBuilder body, MeshBuilder lamps, Transform colliders)
    {
        foreach (var car in cars)
        {
            var pose = Matrix4x4.CreateRotationY(Ground.Heading(car.Forward)) * Matrix4x4.CreateTranslation(car.Position);
            body.Transform = pose;
            body.AddMesh(models.Body(car.Kind, car.Paint), Color.White);
            body.AddMesh(models.TailLampsOff(car.Kind), Color.White);
            lamps.Transform = pose;
            lamps.AddMesh(models.ParkedHeadLamps(car.Kind), Color.White);
            var s = car.Shape;
            TownShapes.Solid(colliders, "Parked car", car.Position + new Vector3(0, s.Height / 2, 0), car.Forward, new Vector3(s.Width, s.Height, s.Length));
        }
        body.ResetTransform();
        lamps.ResetTransform();
    }

    /// <summary>The ground under everything the levels place near the road: coins, magnets, gates, starts, and any box within a car's height.</summary>
    private static List<Footprint> LevelFootprints(IReadOnlyList<LevelData> levels)
    {
        var found = new List<Footprint>();
        void Gates(RouteData? route)
        {
            if (route == null) return;
            foreach (var g in route.Checkpoints.Concat(route.WrongWayZones))
                found.Add(Footprint.At(g.Position, TownShapes.Forward(g.Heading), g.Size.Z / 2, g.Size.X / 2));
        }
        foreach (var level in levels)
        {
            foreach (var row in level.CoinRows)
                for (var i = 0; i < row.Count; i++)
                {
                    var p = row.Count == 1 ? row.Start : Vector3.Lerp(row.Start, row.End, i / (float)(row.Count - 1));
                    found.Add(Footprint.At(p, Vector3.UnitZ, 1.2f, 1.2f));
                }
            foreach (var magnet in level.Magnets) found.Add(Footprint.At(magnet, Vector3.UnitZ, 1.2f, 1.2f));
            Gates(level.Route);
            Gates(level.RouteAfterBoarding);
            found.Add(Footprint.At(level.Spawn.Position, TownShapes.Forward(level.Spawn.Heading), 7f, 1.5f));
            foreach (var box in level.Hazards.Concat(level.Respawns))
                if (box.Position.Y - box.Size.Y / 2 < Roof && box.Position.Y + box.Size.Y / 2 > 0)
                    found.Add(Footprint.At(box.Position, Vector3.UnitZ, box.Size.Z / 2, box.Size.X / 2));
        }
        return found;
    }

    private static bool Meets(in Footprint car, List<Footprint> clear)
    {
        foreach (var f in clear)
            if (car.Overlaps(f)) return true;
        return false;
    }
}
