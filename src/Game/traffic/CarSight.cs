using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>What a car sees in its way: the nearest car, walker or bus along the corridor its path sweeps ahead.</summary>
internal sealed class CarSight(TrafficNetwork network, BusShape bus, TrafficCells cells, CarPaths paths)
{
    /// <summary>The nearest car, person or bus in the car's way along its path, as a gap from its front.</summary>
    public void CorridorGap(Car car, ref float gap, ref float leadSpeed)
    {
        var look = gap;
        cells.GatherNear(car.Position, look + 10f, car.Id);
        var reach = car.HalfWidth + 0.3f;
        var personReach = reach + Pedestrian.Radius + 0.4f;
        var last = MathF.Ceiling(look / 2f) * 2f - 2f;
        // Along a straight lane the corridor's ends bound it; through a turn every point it looks at does.
        var straight = !car.Turning && car.Distance + car.HalfLength + last <= network.Lane(car.Lane).Length;
        var (low, high) = Bounds(car, look, last, straight);
        // Only what comes within reach of the corridor's bounds can stand in it; the order of the checks is kept.
        var nearCars = cells.NearCars;
        var nearPeople = cells.NearPeople;
        var cars = 0;
        for (var k = 0; k < cells.NearCarCount; k++)
        {
            var f = cells.Cars[nearCars[k]].Footprint;
            if (NearBounds(f, reach, low, high)) nearCars[cars++] = nearCars[k];
        }
        var people = 0;
        for (var k = 0; k < cells.NearPeopleCount; k++)
            if (NearBounds(Ground.Plane(cells.People[nearPeople[k]].Position), personReach, low, high)) nearPeople[people++] = nearPeople[k];
        var inWay = false;
        for (var i = 0; bus.Present && i < bus.BoxCount; i++) inWay |= NearBounds(bus.Box(i), reach + 0.5f, low, high);
        if (cars == 0 && people == 0 && !inWay) return;
        for (var d = 0f; d < look; d += 2f)
        {
            var q = Ground.Plane(paths.AheadOf(car, car.HalfLength + d, out var dir));
            for (var k = 0; k < cars; k++)
            {
                var other = cells.Cars[nearCars[k]];
                if (other.Footprint.DistanceTo(q) >= reach) continue;
                gap = MathF.Min(gap, MathF.Max(0f, d - 1f));
                leadSpeed = MathF.Max(0f, Vector3.Dot(other.Forward, dir) * other.Speed);
                return;
            }
            for (var k = 0; k < people; k++)
            {
                if (Vector2.Distance(Ground.Plane(cells.People[nearPeople[k]].Position), q) >= personReach) continue;
                gap = MathF.Min(gap, MathF.Max(0f, d - 1.5f));
                leadSpeed = 0f;
                return;
            }
            if (inWay && bus.DistanceTo(q) < reach + 0.5f)
            {
                gap = MathF.Min(gap, MathF.Max(0f, d - 1.5f));
                leadSpeed = MathF.Max(0f, Vector3.Dot(bus.Velocity, dir));
                car.WaitingForBus = true;
                return;
            }
        }
    }

    /// <summary>The box round the points a car looks at, 2 m apart up to <paramref name="look"/>: on a straight lane its two ends.</summary>
    private (Vector2 Low, Vector2 High) Bounds(Car car, float look, float last, bool straight)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (var d = 0f; d < look; d = straight && d < last ? last : d + 2f)
        {
            var q = Ground.Plane(paths.AheadOf(car, car.HalfLength + d, out _));
            low = Vector2.Min(low, q);
            high = Vector2.Max(high, q);
            if (straight && d >= last) break;
        }
        return (low, high);
    }

    private static bool NearBounds(in Footprint f, float reach, Vector2 low, Vector2 high) =>
        NearBounds(f.Centre, MathF.Sqrt(f.HalfLength * f.HalfLength + f.HalfWidth * f.HalfWidth) + reach, low, high);

    private static bool NearBounds(Vector2 centre, float radius, Vector2 low, Vector2 high) =>
        centre.X > low.X - radius && centre.X < high.X + radius && centre.Y > low.Y - radius && centre.Y < high.Y + radius;
}
