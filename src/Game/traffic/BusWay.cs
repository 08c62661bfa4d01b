using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Traffic;

/// <summary>
/// The bus's part in the traffic: how far it can drive along its way before something stops it (a car or walker in
/// the path its body sweeps, a stop line on red), and the car that holds it up too long being taken off the road.
/// </summary>
internal sealed class BusWay(TrafficNetwork network, BusShape bus, TrafficCells cells, CarSim cars)
{
    /// <summary>Cars that hold the bus up this long while waiting for it themselves are taken off the road.</summary>
    private const float DeadlockSeconds = 1.5f, StuckSeconds = 4f;

    /// <summary>Room the bus leaves round itself to cars, and to walkers out on a crossing (more to those walking on), m.</summary>
    private const float CarRoom = 0.5f, WalkerRoom = 0.5f, WalkingRoom = 0.8f;

    /// <summary>The braking, m/s², beyond which the bus cannot stop for an amber light any more and goes on.</summary>
    private const float AmberHardStop = 4.5f;

    /// <summary>How far over the middle of the road the bus's route may lie and still be held by its lane's stop line, m.</summary>
    private const float StopLineOverlap = 2f;

    private int _busBlocker = -1;
    private float _busBlockedFor;

    /// <summary>
    /// How far the bus can drive along its way before it must stop: for a car or person in its way, or a stop line on
    /// red (or on amber, where it would not clear the line before red). The way is the bus's poses ahead
    /// (<paramref name="sweep"/>, the first where it stands), so the look covers the path its body sweeps, the front's
    /// swing out in a turn too; <paramref name="leadSpeed"/> is how fast a car it found there drives along it.
    /// </summary>
    /// <param name="front">how far the bus's front is ahead of its rear axle, m</param>
    public float Clearance(IReadOnlyList<BusPose> sweep, float maxDistance, float front, out float leadSpeed)
    {
        _busBlocker = -1;
        leadSpeed = 0f;
        if (!bus.Present || sweep.Count < 2) return maxDistance;
        cells.GatherNear(bus.Position, bus.HalfLength + maxDistance + 10f, -1);
        var speed = MathF.Max(0f, bus.Speed);
        for (var k = 1; k < sweep.Count; k++)
        {
            var (last, pose) = (sweep[k - 1], sweep[k]);
            if (StopLineBetween(last.RearAxle + last.Heading * front, pose.RearAxle + pose.Heading * front, pose.Run, speed, out var toLine)) return MathF.Max(0f, toLine);
            if (!InTheWay(Body(pose.RearAxle, pose.Heading, front))) continue;
            if (_busBlocker >= 0) leadSpeed = MathF.Max(0f, Vector3.Dot(cells.Cars[_busBlocker].Forward, pose.Heading) * cells.Cars[_busBlocker].Speed);
            // Where it starts between the last clear pose and this one, to a third of a step: the bus stops for it smoothly.
            var step = pose.Run - last.Run;
            var inWay = pose.Run;
            for (var n = 2; n >= 1; n--)
            {
                var t = n / 3f;
                if (!InTheWay(Body(Vector3.Lerp(pose.RearAxle, last.RearAxle, t), Vector3.Lerp(pose.Heading, last.Heading, t), front))) continue;
                inWay = pose.Run - step * t;
                break;
            }
            return MathF.Max(0f, inWay - step / 3f);
        }
        return maxDistance;
    }

    /// <summary>The bus's body from its rear axle to its front, at a pose along its route.</summary>
    private Footprint Body(Vector3 axle, Vector3 heading, float front) =>
        Footprint.At(axle + heading * (front / 2f), heading, front / 2f, bus.HalfWidth);

    /// <summary>A car within <see cref="CarRoom"/> of the bus at a pose, or a walker out on a crossing within <see cref="WalkerRoom"/> (more when walking across).</summary>
    private bool InTheWay(in Footprint body)
    {
        var room = body.Grown(CarRoom);
        var nearCars = cells.NearCars;
        for (var k = 0; k < cells.NearCarCount; k++)
        {
            var car = cells.Cars[nearCars[k]];
            if (!room.Overlaps(car.Footprint)) continue;
            _busBlocker = car.Id;
            return true;
        }
        // Walkers on the pavement step aside for the bus; only those out on a crossing hold it up (not those at its
        // far end, on the corner, who wait for the next walk light: it stays out while the bus comes).
        var nearPeople = cells.NearPeople;
        for (var k = 0; k < cells.NearPeopleCount; k++)
        {
            var p = cells.People[nearPeople[k]];
            // Those on an errand keep to the pavement and the stop; their link is where they last walked.
            if (p.Errand != WalkerErrand.None) continue;
            var link = network.Walkways.Links[p.Link];
            if (!link.IsCrossing || p.Distance >= link.Length) continue;
            if (body.DistanceTo(Ground.Plane(p.Position)) < WalkerRoom + Pedestrian.Radius + (p.Walking ? WalkingRoom : 0f)) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether a stop line between two points the bus's front passes (the second <paramref name="distance"/> ahead,
    /// the line <paramref name="toLine"/> ahead) holds the bus: on red, and on amber unless the whole bus clears the
    /// line before red at its speed, or it could no longer stop short of it.
    /// </summary>
    private bool StopLineBetween(Vector3 a, Vector3 b, float distance, float speed, out float toLine)
    {
        toLine = 0f;
        var step = b - a;
        if (step.LengthSquared() < 1e-6f) return false;
        foreach (var j in network.Signalled)
        {
            if (j.Signals is not { } signals || Ground.Distance(j.Position, b) > 20f) continue;
            var way = Junction.WayIndex(-step);
            if (j.Arms[way] < 0) continue;
            var light = signals.CarLight(Junction.AxisOf(way));
            if (light == Light.Green) continue;
            // Measured along the arm, not the route: the route may swing out across the lane before a turn.
            var travel = -Junction.Ways[way];
            var line = Vector3.Dot(j.Position - a, travel) - TrafficNetwork.StopLine;
            var lineAfter = Vector3.Dot(j.Position - b, travel) - TrafficNetwork.StopLine;
            if (line < 0f || lineAfter > 0f) continue;
            var across = Vector3.Dot(b - j.Position, Ground.RightOf(travel));
            if (across <= -StopLineOverlap || across >= TownLayout.CarriagewayWidth / 2 + 0.5f) continue;
            toLine = distance + lineAfter;
            if (light == Light.Red || !GoesOnAmber(toLine, speed, signals.AmberLeft)) return true;
        }
        return false;
    }

    /// <summary>
    /// On amber the bus goes on only when all of it is over the line before red at the speed it drives, or when it is
    /// too close to stop short of it even braking hard.
    /// </summary>
    private bool GoesOnAmber(float toLine, float speed, float amberLeft) =>
        toLine + 2f * bus.HalfLength <= speed * amberLeft || toLine < speed * speed / (2f * AmberHardStop);

    /// <summary>
    /// A car the bus waits for while it waits for the bus gives up its place, so neither waits for ever; so does
    /// one that stands in the bus's way a while for any other reason (a queue that the bus itself holds up).
    /// </summary>
    public void WatchBlocker(float dt)
    {
        var blocker = _busBlocker >= 0 ? cells.Cars[_busBlocker] : null;
        // One creeping up to where it waits for the bus is as stuck as one standing.
        if (blocker == null || MathF.Abs(bus.Speed) > 0.5f || (blocker.Speed > 0.2f && !blocker.WaitingForBus))
        {
            _busBlockedFor = 0f;
            return;
        }
        _busBlockedFor += dt;
        if (_busBlockedFor < (blocker.WaitingForBus ? DeadlockSeconds : StuckSeconds)) return;
        cars.Remove(blocker);
        _busBlocker = -1;
        _busBlockedFor = 0f;
    }
}
