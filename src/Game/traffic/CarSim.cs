using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// The town's cars: each follows the one ahead (the intelligent driver model), slows for its turn, stops at red and
/// amber and gives way at junctions and to the bus; the pool is kept filled round the bus, out of sight.
/// </summary>
internal sealed class CarSim(
    TrafficNetwork network, BusShape bus, TrafficCells cells, TrafficEye eye, RouteLanes route, CarPaths paths,
    CarSight sight, CarKnocks knocks, Random random)
{
    /// <summary>Cars are kept within this distance of the bus.</summary>
    public const float CarRadius = 250f;

    /// <summary>Cars further than this from the bus that nobody sees are taken away; those coming its way may start out to it.</summary>
    public const float FarAway = CarRadius + 20f;

    /// <summary>How many body colours a car kind comes in.</summary>
    public const int CarPaints = 6;

    // Intelligent driver model: jam gap, time gap, acceleration and comfortable braking.
    private const float JamGap = 2f, TimeGap = 1.2f, Accel = 2f, ComfortBrake = 3f, HardBrake = 9f;
    private const float RightTurnSpeed = 5.5f, LeftTurnSpeed = 7f;
    private const float IndicateFrom = 35f;
    /// <summary>Cars give way to a moving bus this close to an unsignalled junction.</summary>
    private const float YieldToBus = 40f;
    /// <summary>How much further back than the stop line a car waits for the bus to go through.</summary>
    private const float BusBerthAtJunction = 14f;

    private Car[] Cars => cells.Cars;

    /// <summary>Puts a pooled car on a lane at a distance along it; null when the pool is used up.</summary>
    public Car? Place(CarKind kind, int lane, float distance, float speed, int paint = 0)
    {
        foreach (var car in Cars)
        {
            if (car.Active) continue;
            car.Active = true;
            car.Owed = 0f;
            cells.CarsChanged();
            car.Kind = kind;
            car.Paint = paint;
            car.Lane = lane;
            car.Turning = false;
            car.Distance = distance;
            car.Speed = speed;
            car.Hazard = 0f;
            car.Knock = Vector2.Zero;
            car.WaitingForBus = false;
            car.TouchingBus = false;
            paths.ChooseExit(car);
            paths.UpdatePose(car);
            return car;
        }
        return null;
    }

    public void Remove(Car car)
    {
        car.Active = false;
        foreach (var j in network.Junctions)
            if (j.Holder == car.Id) j.Holder = -1;
    }

    /// <summary>Takes away the cars on the bus's route that nobody sees, so the bus finds its way clear.</summary>
    public void ClearRoute()
    {
        foreach (var car in Cars)
            if (car.Active && route.Holds(car.Lane) && !eye.InView(car.Position, 200f)) Remove(car);
    }

    /// <summary>Drives a car on by a step of <paramref name="dt"/> seconds.</summary>
    public void Step(Car car, float dt)
    {
        if (car.Hazard > 0f)
        {
            car.Hazard -= dt;
            car.Speed = 0f;
            car.Braking = false;
            return;
        }
        var path = paths.PathOf(car);
        var v = car.Speed;
        var cruise = CornerLimit(car, path, car.Shape.Cruise);
        var gap = Lookahead(v);
        var leadSpeed = 0f;
        car.WaitingForBus = false;
        sight.CorridorGap(car, ref gap, ref leadSpeed);
        if (!car.Turning)
        {
            // Only the first car of a queue looks at the junction; those behind follow it.
            var lineGap = path.Length - car.Distance - car.HalfLength - 0.5f;
            if (lineGap > -1f && lineGap < gap && MustStop(car, lineGap))
            {
                // For a bus, wait well short of the line: a long bus swings wide through a junction.
                var hold = car.WaitingForBus && lineGap > BusBerthAtJunction ? lineGap - BusBerthAtJunction : lineGap;
                gap = MathF.Max(0f, hold);
                leadSpeed = 0f;
            }
        }

        var free = 1f - MathF.Pow(v / MathF.Max(0.5f, cruise), 4);
        var wanted = JamGap + MathF.Max(0f, v * TimeGap + v * (v - leadSpeed) / (2f * MathF.Sqrt(Accel * ComfortBrake)));
        var accel = Accel * (free - wanted * wanted / MathF.Max(0.1f, gap * gap));
        accel = MathF.Max(accel, -HardBrake);
        var speed = Math.Clamp(v + accel * dt, 0f, cruise + 1f);
        // Never roll into what stands ahead.
        var move = MathF.Min(speed * dt, MathF.Max(0f, gap - 0.3f));
        if (move <= 0f) speed = 0f;
        car.Braking = accel < -0.5f || speed < 0.2f;

        var (lane, exit, turning, distance, turn, position, forward) = (car.Lane, car.Exit, car.Turning, car.Distance, car.Turn, car.Position, car.Forward);
        var before = car.Footprint;
        car.Distance += move;
        paths.FollowPaths(car);
        paths.UpdatePose(car);
        if (knocks.NewContact(car, before))
        {
            (car.Lane, car.Exit, car.Turning, car.Distance, car.Turn) = (lane, exit, turning, distance, turn);
            car.SetPose(position, forward);
            speed = 0f;
        }
        else knocks.EaseKnock(car, dt);
        car.Speed = speed;
        car.Signalling = car.TurnSign != 0 && (car.Turning || network.Lane(car.Lane).Length - car.Distance < IndicateFrom);
    }

    private static float Lookahead(float v) => Math.Clamp(8f + v * 2f + v * v / (2f * ComfortBrake), 12f, 45f);

    /// <summary>Slow enough at the turn to take it: the corner speed in it, and a braking curve towards it.</summary>
    private static float CornerLimit(Car car, TrackPath path, float cruise)
    {
        if (car.TurnSign == 0) return cruise;
        var turnSpeed = car.TurnSign > 0 ? RightTurnSpeed : LeftTurnSpeed;
        if (car.Turning) return MathF.Min(cruise, turnSpeed);
        var toTurn = MathF.Max(0f, path.Length - car.Distance - 2f);
        return MathF.Min(cruise, MathF.Sqrt(turnSpeed * turnSpeed + 2f * 2f * toTurn));
    }

    /// <summary>Red or amber ahead, a junction the car must give way at, or a bus standing in the junction.</summary>
    private bool MustStop(Car car, float lineGap)
    {
        var j = network.EndJunction(car.Lane);
        if (!j.IsCrossing) return false;
        if (BusInBox(j, 9f)) { car.WaitingForBus = true; return true; }
        if (j.Signals is { } signals)
        {
            var light = signals.CarLight(Junction.AxisOf(network.ApproachWay(car.Lane)));
            if (light == Light.Red) return true;
            if (light == Light.Amber) return lineGap > car.Speed * car.Speed / (2f * 4f);
            return lineGap < 12f && !ExitClear(car);
        }
        if (j.Holder == car.Id) return false;
        // Asks for the junction where it would have to start braking for it, so a free junction costs no speed.
        var askAt = MathF.Max(12f, car.Speed * car.Speed / (2f * ComfortBrake) + 6f);
        if (lineGap > askAt || j.Holder >= 0 || !ExitClear(car)) return true;
        if (BusNear(j) && !BusBehind(car))
        {
            car.WaitingForBus = true;
            return true;
        }
        j.Holder = car.Id;
        return false;
    }

    /// <summary>The bus follows this car along its lane: the car goes first.</summary>
    private bool BusBehind(Car car)
    {
        var to = bus.Position - car.Position;
        return Vector3.Dot(to, car.Forward) < 0f && Vector3.Dot(bus.Forward, car.Forward) > 0.7f &&
               MathF.Abs(Vector3.Dot(to, Ground.RightOf(car.Forward))) < 2.5f;
    }

    private bool BusInBox(Junction j, float reach) => bus.Present && bus.DistanceTo(Ground.Plane(j.Position)) < reach;

    private bool BusNear(Junction j) => bus.Present && !bus.Frozen &&
        (BusInBox(j, 12f) || (MathF.Abs(bus.Speed) > 0.5f && bus.DistanceTo(Ground.Plane(j.Position)) < YieldToBus));

    /// <summary>Room for the car at the start of the lane it turns into, so it never stops in the junction.</summary>
    private bool ExitClear(Car car)
    {
        foreach (var other in Cars)
        {
            if (!other.Active || other == car) continue;
            if (other.Lane == car.Exit && !other.Turning && other.Distance - other.HalfLength < car.Shape.Length + 2f) return false;
            if (other.Turning && other.Exit == car.Exit && other.Lane != car.Lane) return false;
        }
        return true;
    }

    /// <summary>One try at a new car on a street lane round the focus: out of sight, unless <paramref name="anywhere"/> (the first filling).</summary>
    public bool TrySpawn(bool anywhere)
    {
        var lanes = network.StreetLanes;
        var lane = lanes[random.Next(lanes.Length)];
        var path = network.Lane(lane);
        if (path.Length < 14f || route.Holds(lane)) return false;
        return TrySpawnAt(lane, random.Range(5f, path.Length - 8f), anywhere, fed: false);
    }

    /// <summary>One try at a new car on a lane that leads past the bus, out of sight (behind houses too) and within reach of it.</summary>
    public bool TryFeed(StreetFeed feed)
    {
        if (feed.Lanes.Count == 0) return false;
        var lane = feed.Lanes[random.Next(feed.Lanes.Count)];
        var path = network.Lane(lane);
        if (path.Length < 14f) return false;
        var distance = random.Range(5f, path.Length - 8f);
        return feed.ToBus(lane, distance) > 0f && TrySpawnAt(lane, distance, anywhere: false, fed: true);
    }

    private bool TrySpawnAt(int lane, float distance, bool anywhere, bool fed)
    {
        var p = network.Lane(lane).Sample(distance, out _);
        var d = Ground.Distance(p, eye.Focus);
        if (d > (fed ? FarAway : CarRadius) || d < (anywhere ? 30f : 70f)) return false;
        if (!anywhere && (fed ? !eye.OutOfSight(p, 200f) : eye.InView(p, 200f))) return false;
        if (bus.Present && bus.Frozen && d < 60f) return false;
        var stops = network.Town.Stops;
        for (var i = 0; i < stops.Count; i++)
            if (Ground.Distance(stops[i].StopPoint, p) < 10f) return false;
        foreach (var other in Cars)
            if (other.Active && Ground.Distance(other.Position, p) < 12f) return false;
        var kind = (CarKind)random.Next(CarShape.ByKind.Length);
        var car = Place(kind, lane, distance, kind == CarKind.SmallLorry ? 6f : 8f, random.Next(CarPaints));
        return car != null;
    }
}
