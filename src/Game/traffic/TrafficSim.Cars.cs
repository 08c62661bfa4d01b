using System.Numerics;

namespace Game.Traffic;

public sealed partial class TrafficSim
{
    // Intelligent driver model: jam gap, time gap, acceleration and comfortable braking.
    private const float JamGap = 2f, TimeGap = 1.2f, Accel = 2f, ComfortBrake = 3f, HardBrake = 9f;
    private const float RightTurnSpeed = 5.5f, LeftTurnSpeed = 7f;
    private const float IndicateFrom = 35f, KnockSeconds = 4f;
    /// <summary>Cars give way to a moving bus this close to an unsignalled junction.</summary>
    private const float YieldToBus = 40f;
    /// <summary>How much further back than the stop line a car waits for the bus to go through.</summary>
    private const float BusBerthAtJunction = 14f;

    private readonly int[] _nearCars;
    private readonly int[] _nearPeople;
    private int _nearCarCount, _nearPeopleCount;

    /// <summary>Puts a pooled car on a lane at a distance along it; null when the pool is used up.</summary>
    public Car? PlaceCar(CarKind kind, int lane, float distance, float speed, int paint = 0)
    {
        foreach (var car in Cars)
        {
            if (car.Active) continue;
            car.Active = true;
            car.Owed = 0f;
            _carCellsStale = true;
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
            ChooseExit(car);
            UpdatePose(car);
            return car;
        }
        return null;
    }

    /// <summary>Sends a car away the next time it would turn: -1 left, 0 straight, 1 right, where that way exists.</summary>
    public void SteerNext(Car car, int turnSign)
    {
        foreach (var exit in Network.Exits(car.Lane))
            if (Network.TurnSign(car.Lane, exit) == turnSign)
            {
                car.Exit = exit;
                car.TurnSign = turnSign;
                car.Turn = Network.Turn(car.Lane, exit);
            }
    }

    public void Remove(Car car)
    {
        car.Active = false;
        foreach (var j in Network.Junctions)
            if (j.Holder == car.Id) j.Holder = -1;
    }

    private TrackPath PathOf(Car car) => car.Turning ? car.Turn! : Network.Lane(car.Lane);

    private void StepCar(Car car, float dt)
    {
        if (car.Hazard > 0f)
        {
            car.Hazard -= dt;
            car.Speed = 0f;
            car.Braking = false;
            return;
        }
        var path = PathOf(car);
        var v = car.Speed;
        var cruise = CornerLimit(car, path, car.Shape.Cruise);
        var gap = Lookahead(v);
        var leadSpeed = 0f;
        car.WaitingForBus = false;
        CorridorGap(car, ref gap, ref leadSpeed);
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
        FollowPaths(car);
        UpdatePose(car);
        if (NewContact(car, before))
        {
            (car.Lane, car.Exit, car.Turning, car.Distance, car.Turn) = (lane, exit, turning, distance, turn);
            car.SetPose(position, forward);
            speed = 0f;
        }
        else EaseKnock(car, dt);
        car.Speed = speed;
        car.Signalling = car.TurnSign != 0 && (car.Turning || Network.Lane(car.Lane).Length - car.Distance < IndicateFrom);
    }

    private static float Lookahead(float v) => Math.Clamp(8f + v * 2f + v * v / (2f * ComfortBrake), 12f, 45f);

    /// <summary>Slow enough at the turn to take it: the corner speed in it, and a braking curve towards it.</summary>
    private float CornerLimit(Car car, TrackPath path, float cruise)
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
        var j = Network.EndJunction(car.Lane);
        if (!j.IsCrossing) return false;
        if (BusInBox(j, 9f)) { car.WaitingForBus = true; return true; }
        if (j.Signals is { } signals)
        {
            var light = signals.CarLight(Junction.AxisOf(Network.ApproachWay(car.Lane)));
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
        var to = Bus.Position - car.Position;
        return Vector3.Dot(to, car.Forward) < 0f && Vector3.Dot(Bus.Forward, car.Forward) > 0.7f &&
               MathF.Abs(Vector3.Dot(to, new Vector3(car.Forward.Z, 0, -car.Forward.X))) < 2.5f;
    }

    private bool BusInBox(Junction j, float reach) => Bus.Present && Bus.DistanceTo(Flat(j.Position)) < reach;

    private bool BusNear(Junction j) => Bus.Present && !Bus.Frozen &&
        (BusInBox(j, 12f) || (MathF.Abs(Bus.Speed) > 0.5f && Bus.DistanceTo(Flat(j.Position)) < YieldToBus));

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

    /// <summary>The nearest car, person or bus in the car's way along its path, as a gap from its front.</summary>
    private void CorridorGap(Car car, ref float gap, ref float leadSpeed)
    {
        var look = gap;
        GatherNear(car.Position, look + 10f, car.Id);
        var reach = car.HalfWidth + 0.3f;
        var personReach = reach + Pedestrian.Radius + 0.4f;
        var last = MathF.Ceiling(look / 2f) * 2f - 2f;
        // Along a straight lane the corridor's ends bound it; through a turn every point it looks at does.
        var straight = !car.Turning && car.Distance + car.HalfLength + last <= Network.Lane(car.Lane).Length;
        var (low, high) = Bounds(car, look, last, straight);
        // Only what comes within reach of the corridor's bounds can stand in it; the order of the checks is kept.
        var cars = 0;
        for (var k = 0; k < _nearCarCount; k++)
        {
            var f = Cars[_nearCars[k]].Footprint;
            if (NearBounds(f, reach, low, high)) _nearCars[cars++] = _nearCars[k];
        }
        var people = 0;
        for (var k = 0; k < _nearPeopleCount; k++)
            if (NearBounds(Flat(People[_nearPeople[k]].Position), personReach, low, high)) _nearPeople[people++] = _nearPeople[k];
        var bus = false;
        for (var i = 0; Bus.Present && i < Bus.BoxCount; i++) bus |= NearBounds(Bus.Box(i), reach + 0.5f, low, high);
        if (cars == 0 && people == 0 && !bus) return;
        for (var d = 0f; d < look; d += 2f)
        {
            var q = Flat(AheadOf(car, car.HalfLength + d, out var dir));
            for (var k = 0; k < cars; k++)
            {
                var other = Cars[_nearCars[k]];
                if (other.Footprint.DistanceTo(q) >= reach) continue;
                gap = MathF.Min(gap, MathF.Max(0f, d - 1f));
                leadSpeed = MathF.Max(0f, Vector3.Dot(other.Forward, dir) * other.Speed);
                return;
            }
            for (var k = 0; k < people; k++)
            {
                if (Vector2.Distance(Flat(People[_nearPeople[k]].Position), q) >= personReach) continue;
                gap = MathF.Min(gap, MathF.Max(0f, d - 1.5f));
                leadSpeed = 0f;
                return;
            }
            if (bus && Bus.DistanceTo(q) < reach + 0.5f)
            {
                gap = MathF.Min(gap, MathF.Max(0f, d - 1.5f));
                leadSpeed = MathF.Max(0f, Vector3.Dot(Bus.Velocity, dir));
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
            var q = Flat(AheadOf(car, car.HalfLength + d, out _));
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

    /// <summary>The cars (but one) and people within a distance of a point, into the scratch lists.</summary>
    private void GatherNear(Vector3 at, float within, int exceptCar)
    {
        // A look this wide spans most of the cells: the pools are walked whole.
        _nearCarCount = 0;
        foreach (var other in Cars)
            if (other.Active && other.Id != exceptCar && Within(other.Position, at, within)) _nearCars[_nearCarCount++] = other.Id;
        _nearPeopleCount = 0;
        foreach (var p in People)
            if (p.Active && Within(p.Position, at, within)) _nearPeople[_nearPeopleCount++] = p.Id;
    }

    /// <summary>A point a distance ahead of the car's middle along its lane, turn and next lane.</summary>
    private Vector3 AheadOf(Car car, float ahead, out Vector3 dir)
    {
        var d = car.Distance + ahead;
        if (!car.Turning)
        {
            var lane = Network.Lane(car.Lane);
            if (d <= lane.Length) return lane.Sample(d, out dir);
            d -= lane.Length;
        }
        var turn = car.Turn!;
        if (d <= turn.Length) return turn.Sample(d, out dir);
        return Network.Lane(car.Exit).Sample(d - turn.Length, out dir);
    }

    /// <summary>Moves a car that ran off the end of its path onto the next: lane, turn, lane.</summary>
    private void FollowPaths(Car car)
    {
        while (true)
        {
            var length = PathOf(car).Length;
            if (car.Distance <= length) return;
            car.Distance -= length;
            if (!car.Turning)
            {
                car.Turning = true;
                continue;
            }
            var j = Network.EndJunction(car.Lane);
            if (j.Holder == car.Id) j.Holder = -1;
            car.Turning = false;
            car.Lane = car.Exit;
            ChooseExit(car);
        }
    }

    /// <summary>A way on at the end of the lane; no left turns across oncoming traffic where there are signals.</summary>
    private void ChooseExit(Car car)
    {
        Span<int> options = stackalloc int[4];
        var count = 0;
        var signals = Network.EndJunction(car.Lane).Signals != null;
        var fallback = -1;
        // Off the bus's route where there is another way.
        foreach (var exit in Network.Exits(car.Lane))
            if (!_onRoute[exit]) fallback = exit;
        if (fallback < 0) fallback = Network.Exits(car.Lane)[0];
        foreach (var exit in Network.Exits(car.Lane))
        {
            if (_onRoute[exit] || (signals && Network.TurnSign(car.Lane, exit) < 0)) continue;
            options[count++] = exit;
        }
        car.Exit = count > 0 ? options[_random.Next(count)] : fallback;
        car.TurnSign = Network.TurnSign(car.Lane, car.Exit);
        car.Turn = Network.Turn(car.Lane, car.Exit);
    }

    /// <summary>A knocked car drifts back onto its path as it drives on, unless that would take it into something.</summary>
    private void EaseKnock(Car car, float dt)
    {
        var knock = car.Knock;
        var length = knock.Length();
        if (length < 1e-4f) return;
        var before = car.Footprint;
        car.Knock = knock * MathF.Max(0f, length - dt * 0.6f) / length;
        UpdatePose(car);
        if (!NewContact(car, before)) return;
        car.Knock = knock;
        UpdatePose(car);
    }

    private void UpdatePose(Car car)
    {
        var p = PathOf(car).Sample(car.Distance, out var dir);
        car.SetPose(p + new Vector3(car.Knock.X, 0, car.Knock.Y), dir);
    }

    /// <summary>Touching the bus or another car that the car did not touch where it was before.</summary>
    private bool NewContact(Car car, in Footprint before)
    {
        var box = car.Footprint;
        if (Bus.Present && Bus.Overlaps(box) && !Bus.Overlaps(before)) return true;
        for (int k = 0, n = CarsAround(car.Position, 10f); k < n; k++)
        {
            var other = Cars[_candidates[k]];
            if (!other.Active || other == car || FlatDistance(other.Position, car.Position) > 10f) continue;
            var theirs = other.Footprint;
            if (theirs.Overlaps(box) && !theirs.Overlaps(before)) return true;
        }
        return false;
    }

    /// <summary>A bus driven into a car shoves it clear, and the car stands a while with its hazard lights on.</summary>
    private void PushCarsOffTheBus()
    {
        if (!Bus.Present) return;
        foreach (var car in Cars)
        {
            if (!car.Active || FlatDistance(car.Position, Bus.Position) > Bus.HalfLength + 8f)
            {
                car.TouchingBus = false;
                continue;
            }
            var touched = false;
            for (var i = 0; i < Bus.BoxCount; i++)
            {
                var depth = Bus.Box(i).Penetration(car.Footprint, out var push);
                if (depth <= 0f) continue;
                touched = true;
                // The bus feels the first knock; a car it keeps pressing on just gives way.
                if (car.Hazard <= 0f) Bumps -= push;
                Shove(car, push * (depth + 0.3f));
                // A car shoved into the next one shoves that one on in turn.
                foreach (var other in Cars)
                {
                    if (!other.Active || other == car || FlatDistance(other.Position, car.Position) > 10f) continue;
                    var overlap = car.Footprint.Penetration(other.Footprint, out var on);
                    if (overlap > 0f) Shove(other, on * (overlap + 0.1f));
                }
            }
            car.TouchingBus = WatchContact(car.TouchingBus, touched, Bus.Overlaps(car.Footprint.Grown(ContactGap)));
        }
    }

    /// <summary>Shoved along its way a car moves along its path; shoved aside it leaves the path for a while. Either way it stands a while with hazards on.</summary>
    private void Shove(Car car, Vector2 shove)
    {
        _carCellsStale = true;
        var forward = Flat(car.Forward);
        var moved = MathF.Max(0f, car.Distance + Vector2.Dot(shove, forward)) - car.Distance;
        car.Distance += moved;
        FollowPaths(car);
        car.Knock += shove - forward * moved;
        car.Hazard = KnockSeconds;
        car.Speed = 0f;
        UpdatePose(car);
    }

    private bool TrySpawnCar(bool anywhere)
    {
        var lanes = Network.StreetLanes;
        var lane = lanes[_random.Next(lanes.Length)];
        var path = Network.Lane(lane);
        if (path.Length < 14f || _onRoute[lane]) return false;
        var distance = Range(5f, path.Length - 8f);
        var p = path.Sample(distance, out _);
        var d = FlatDistance(p, Focus);
        if (d > CarRadius || d < (anywhere ? 30f : 70f)) return false;
        if (!anywhere && InView(p, 200f)) return false;
        if (Bus.Present && Bus.Frozen && d < 60f) return false;
        var stops = Network.Town.Stops;
        for (var i = 0; i < stops.Count; i++)
            if (FlatDistance(stops[i].StopPoint, p) < 10f) return false;
        foreach (var other in Cars)
            if (other.Active && FlatDistance(other.Position, p) < 12f) return false;
        var kind = (CarKind)_random.Next(CarShape.ByKind.Length);
        var car = PlaceCar(kind, lane, distance, kind == CarKind.SmallLorry ? 6f : 8f, _random.Next(CarPaints));
        return car != null;
    }

    /// <summary>How many body colours a car kind comes in.</summary>
    public const int CarPaints = 6;
}
