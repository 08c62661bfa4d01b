using System.Numerics;

namespace Game.Traffic;

/// <summary>
/// The way a car drives along the network: its lane, the turn at the lane's end and the lane after it, which way
/// on it takes at each junction, and where that puts it.
/// </summary>
internal sealed class CarPaths(TrafficNetwork network, RouteLanes route, StreetFeed feed, Random random)
{
    public TrackPath PathOf(Car car) => car.Turning ? car.Turn! : network.Lane(car.Lane);

    /// <summary>Sends a car away the next time it would turn: -1 left, 0 straight, 1 right, where that way exists.</summary>
    public void SteerNext(Car car, int turnSign)
    {
        foreach (var exit in network.Exits(car.Lane))
            if (network.TurnSign(car.Lane, exit) == turnSign)
            {
                car.Exit = exit;
                car.TurnSign = turnSign;
                car.Turn = network.Turn(car.Lane, exit);
            }
    }

    /// <summary>A point a distance ahead of the car's middle along its lane, turn and next lane.</summary>
    public Vector3 AheadOf(Car car, float ahead, out Vector3 dir)
    {
        var d = car.Distance + ahead;
        if (!car.Turning)
        {
            var lane = network.Lane(car.Lane);
            if (d <= lane.Length) return lane.Sample(d, out dir);
            d -= lane.Length;
        }
        var turn = car.Turn!;
        if (d <= turn.Length) return turn.Sample(d, out dir);
        return network.Lane(car.Exit).Sample(d - turn.Length, out dir);
    }

    /// <summary>Moves a car that ran off the end of its path onto the next: lane, turn, lane.</summary>
    public void FollowPaths(Car car)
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
            var j = network.EndJunction(car.Lane);
            if (j.Holder == car.Id) j.Holder = -1;
            car.Turning = false;
            car.Lane = car.Exit;
            ChooseExit(car);
        }
    }

    /// <summary>A way on at the end of the lane, mostly towards the bus's street when it leads there; no left turns across oncoming traffic where there are signals.</summary>
    public void ChooseExit(Car car)
    {
        Span<int> options = stackalloc int[4];
        var count = 0;
        var signals = network.EndJunction(car.Lane).Signals != null;
        var fallback = -1;
        // Off the bus's route where there is another way.
        foreach (var exit in network.Exits(car.Lane))
            if (!route.Holds(exit)) fallback = exit;
        if (fallback < 0) fallback = network.Exits(car.Lane)[0];
        foreach (var exit in network.Exits(car.Lane))
        {
            if (route.Holds(exit) || (signals && network.TurnSign(car.Lane, exit) < 0)) continue;
            options[count++] = exit;
        }
        var toward = feed.Toward(car.Lane);
        if (toward >= 0 && options[..count].Contains(toward) && random.NextDouble() < StreetFeed.TowardShare) car.Exit = toward;
        else car.Exit = count > 0 ? options[random.Next(count)] : fallback;
        car.TurnSign = network.TurnSign(car.Lane, car.Exit);
        car.Turn = network.Turn(car.Lane, car.Exit);
    }

    /// <summary>Puts the car where its path, distance and knock place it.</summary>
    public void UpdatePose(Car car)
    {
        var p = PathOf(car).Sample(car.Distance, out var dir);
        car.SetPose(p + new Vector3(car.Knock.X, 0, car.Knock.Y), dir);
    }
}
