using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// Cars and the bus coming into contact: a car never drives into the bus or another car, a bus driven into a car
/// shoves it clear (and the car shoved into the next one shoves that on), and the bus feels the knocks.
/// </summary>
internal sealed class CarKnocks(BusShape bus, TrafficCells cells, CarPaths paths, BusTouches touches)
{
    private const float KnockSeconds = 4f;

    /// <summary>Knocks the bus gave cars since the last look: the summed direction from the cars towards the bus.</summary>
    public Vector2 Bumps { get; private set; }

    public void ClearBumps() => Bumps = Vector2.Zero;

    /// <summary>Touching the bus or another car that the car did not touch where it was before.</summary>
    public bool NewContact(Car car, in Footprint before)
    {
        var box = car.Footprint;
        if (bus.Present && bus.Overlaps(box) && !bus.Overlaps(before)) return true;
        var candidates = cells.Candidates;
        for (int k = 0, n = cells.CarsAround(car.Position, 10f); k < n; k++)
        {
            var other = cells.Cars[candidates[k]];
            if (!other.Active || other == car || Ground.Distance(other.Position, car.Position) > 10f) continue;
            var theirs = other.Footprint;
            if (theirs.Overlaps(box) && !theirs.Overlaps(before)) return true;
        }
        return false;
    }

    /// <summary>A knocked car drifts back onto its path as it drives on, unless that would take it into something.</summary>
    public void EaseKnock(Car car, float dt)
    {
        var knock = car.Knock;
        var length = knock.Length();
        if (length < 1e-4f) return;
        var before = car.Footprint;
        car.Knock = knock * MathF.Max(0f, length - dt * 0.6f) / length;
        paths.UpdatePose(car);
        if (!NewContact(car, before)) return;
        car.Knock = knock;
        paths.UpdatePose(car);
    }

    /// <summary>A bus driven into a car shoves it clear, and the car stands a while with its hazard lights on.</summary>
    public void PushCarsOffTheBus()
    {
        if (!bus.Present) return;
        var cars = cells.Cars;
        foreach (var car in cars)
        {
            if (!car.Active || Ground.Distance(car.Position, bus.Position) > bus.HalfLength + 8f)
            {
                car.TouchingBus = false;
                continue;
            }
            var touched = false;
            for (var i = 0; i < bus.BoxCount; i++)
            {
                var depth = bus.Box(i).Penetration(car.Footprint, out var push);
                if (depth <= 0f) continue;
                touched = true;
                // The bus feels the first knock; a car it keeps pressing on just gives way.
                if (car.Hazard <= 0f) Bumps -= push;
                Shove(car, push * (depth + 0.3f));
                // A car shoved into the next one shoves that one on in turn.
                foreach (var other in cars)
                {
                    if (!other.Active || other == car || Ground.Distance(other.Position, car.Position) > 10f) continue;
                    var overlap = car.Footprint.Penetration(other.Footprint, out var on);
                    if (overlap > 0f) Shove(other, on * (overlap + 0.1f));
                }
            }
            car.TouchingBus = touches.Watch(car.TouchingBus, touched, bus.Overlaps(car.Footprint.Grown(BusTouches.ContactGap)));
        }
    }

    /// <summary>Shoved along its way a car moves along its path; shoved aside it leaves the path for a while. Either way it stands a while with hazards on.</summary>
    private void Shove(Car car, Vector2 shove)
    {
        cells.CarsChanged();
        var forward = Ground.Plane(car.Forward);
        var moved = MathF.Max(0f, car.Distance + Vector2.Dot(shove, forward)) - car.Distance;
        car.Distance += moved;
        paths.FollowPaths(car);
        car.Knock += shove - forward * moved;
        car.Hazard = KnockSeconds;
        car.Speed = 0f;
        paths.UpdatePose(car);
    }
}
