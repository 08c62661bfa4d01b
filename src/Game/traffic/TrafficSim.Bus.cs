using System.Numerics;
using Game.Content;

namespace Game.Traffic;

public sealed partial class TrafficSim
{
    /// <summary>Cars that hold the bus up this long while waiting for it themselves are taken off the road.</summary>
    private const float DeadlockSeconds = 1.5f, StuckSeconds = 4f;

    /// <summary>A car or walker touched by the bus stays in contact until this far clear of it, m.</summary>
    public const float ContactGap = 0.5f;

    /// <summary>A stretch of route at more than about 25° to the bus's heading is one it turns onto.</summary>
    private const float TurnAway = 0.9f;

    /// <summary>How far ahead of its front the bus's swing in a turn is looked for, m: a little more than its own length, to slow down in time.</summary>
    private const float SwingAhead = 20f;

    private readonly float[] _lastFront;
    private int _busBlocker = -1;
    private float _busBlockedFor;

    /// <summary>
    /// How far the bus can drive along a route (from <paramref name="next"/> on) before it must stop: for a
    /// car or person in its way, or a stop line on red (or on amber, where it can still stop). Measured from its front;
    /// <paramref name="leadSpeed"/> is how fast a car it found there drives along the route.
    /// </summary>
    /// <param name="swing">how much further out to look where the route turns away from the bus's heading: a long bus's
    /// front swings wide of its path in a turn</param>
    public float BusClearance(IReadOnlyList<Vector3> route, int next, float maxDistance, out float leadSpeed, float swing = 0f)
    {
        _busBlocker = -1;
        leadSpeed = 0f;
        if (!Bus.Present || route.Count == 0) return maxDistance;
        var half = Bus.HalfLength;
        var reach = Bus.HalfWidth + 0.5f;
        GatherNear(Bus.Position, half + maxDistance + 10f, -1);
        var speed = MathF.Max(0f, Bus.Speed);
        var from = Bus.Position with { Y = 0 };
        var run = 0f;
        var sample = from;
        var end = half + maxDistance;
        for (var i = Math.Clamp(next, 0, route.Count - 1); i < route.Count && run < end; i++)
        {
            var to = route[i] with { Y = 0 };
            var leg = Vector3.Distance(from, to);
            if (leg < 1e-3f) continue;
            var dir = (to - from) / leg;
            for (var t = 1.5f; t <= leg + 1e-3f && run < end; t += 1.5f)
            {
                var prev = sample;
                sample = from + dir * MathF.Min(t, leg);
                run += Vector3.Distance(prev, sample);
                if (run < half - 1f) continue;
                var turning = swing > 0f && run - half < SwingAhead && Vector3.Dot(dir, Bus.Forward with { Y = 0 }) < TurnAway;
                if (StopLineBetween(prev, sample, dir, run - half, speed) || InTheWay(Flat(sample), turning ? reach + swing : reach, reach))
                {
                    if (_busBlocker >= 0) leadSpeed = MathF.Max(0f, Vector3.Dot(Cars[_busBlocker].Forward, dir) * Cars[_busBlocker].Speed);
                    return MathF.Max(0f, run - half - 1.5f);
                }
            }
            from = to;
        }
        return maxDistance;
    }

    /// <summary>Contacts the bus has made with cars and walkers: each counts once, from its first touch until the two are apart.</summary>
    public int BusContacts { get; private set; }

    /// <summary>Whether a contact goes on, counting a new one; <paramref name="near"/> is whether the two are still within <see cref="ContactGap"/>.</summary>
    private bool WatchContact(bool wasTouching, bool touching, bool near)
    {
        if (touching && !wasTouching) BusContacts++;
        return touching || (wasTouching && near);
    }

    /// <summary>A car within <paramref name="carReach"/> of a point of the route, or a walker out on a crossing within <paramref name="reach"/> (walking across it, halfway to the car reach).</summary>
    private bool InTheWay(Vector2 q, float carReach, float reach)
    {
        for (var k = 0; k < _nearCarCount; k++)
        {
            var car = Cars[_nearCars[k]];
            if (car.Footprint.DistanceTo(q) >= carReach) continue;
            _busBlocker = car.Id;
            return true;
        }
        // Walkers on the pavement step aside for the bus; only those out on a crossing hold it up, those walking
        // across it within half the swing of a turning bus too.
        for (var k = 0; k < _nearPeopleCount; k++)
        {
            var p = People[_nearPeople[k]];
            if (!Network.Walkways.Links[p.Link].IsCrossing) continue;
            var within = p.Walking ? (reach + carReach) * 0.5f : reach;
            if (Vector2.Distance(Flat(p.Position), q) < within + Pedestrian.Radius + 0.3f) return true;
        }
        return false;
    }

    private bool StopLineBetween(Vector3 a, Vector3 b, Vector3 dir, float distance, float speed)
    {
        foreach (var j in Network.Signalled)
        {
            if (j.Signals is not { } signals || FlatDistance(j.Position, b) > 20f) continue;
            var way = Junction.WayIndex(-dir);
            if (j.Arms[way] < 0) continue;
            var light = signals.CarLight(Junction.AxisOf(way));
            if (light == Light.Green) continue;
            if (light == Light.Amber && distance < speed * speed / (2f * 3f)) continue;
            var line = Vector3.Dot(j.Position - a, dir) - TrafficNetwork.StopLine;
            var lineAfter = Vector3.Dot(j.Position - b, dir) - TrafficNetwork.StopLine;
            if (line < 0f || lineAfter > 0f) continue;
            var across = Vector3.Dot(b - j.Position, RightOf(dir));
            if (across > -0.5f && across < TownLayout.CarriagewayWidth / 2 + 0.5f) return true;
        }
        return false;
    }

    /// <summary>
    /// A car the bus waits for while it waits for the bus gives up its place, so neither waits for ever; so does
    /// one that stands in the bus's way a while for any other reason (a queue that the bus itself holds up).
    /// </summary>
    private void WatchBusBlocker(float dt)
    {
        // One creeping up to where it waits for the bus is as stuck as one standing.
        if (_busBlocker < 0 || MathF.Abs(Bus.Speed) > 0.5f || (Cars[_busBlocker].Speed > 0.2f && !Cars[_busBlocker].WaitingForBus))
        {
            _busBlockedFor = 0f;
            return;
        }
        _busBlockedFor += dt;
        if (_busBlockedFor < (Cars[_busBlocker].WaitingForBus ? DeadlockSeconds : StuckSeconds)) return;
        Remove(Cars[_busBlocker]);
        _busBlocker = -1;
        _busBlockedFor = 0f;
    }

    /// <summary>Raises <see cref="RanRedLight"/> when the bus's front crosses a stop line while its light is red.</summary>
    private void WatchStopLines()
    {
        var front = Bus.Front;
        foreach (var j in Network.Signalled)
        {
            if (j.Signals is not { } signals) continue;
            for (var w = 0; w < 4; w++)
            {
                var slot = j.Index * 4 + w;
                var last = _lastFront[slot];
                if (!Bus.Present || j.Arms[w] < 0 || FlatDistance(front, j.Position) > 40f)
                {
                    _lastFront[slot] = float.NaN;
                    continue;
                }
                var travel = -Junction.Ways[w];
                var to = j.Position - front;
                var along = Vector3.Dot(to, travel) - TrafficNetwork.StopLine;
                var across = Vector3.Dot(-to, RightOf(travel));
                var inLane = across > -1f && across < TownLayout.CarriagewayWidth / 2 + 1f;
                _lastFront[slot] = inLane ? along : float.NaN;
                if (!inLane || float.IsNaN(last) || last <= 0f || along > 0f) continue;
                if (Vector3.Dot(Bus.Velocity, travel) <= 0.5f) continue;
                if (signals.CarLight(Junction.AxisOf(w)) == Light.Red)
                    RanRedLight?.Invoke(new RedLightRun(j.Index, w, front, Time));
            }
        }
    }

    /// <summary>Takes away what strayed too far, makes room round a frozen bus, and tops the pools up out of sight.</summary>
    private void Repopulate()
    {
        var focus = Focus;
        var frozen = Bus.Present && Bus.Frozen;
        var anywhere = Time <= PopulateEvery + 1e-3f;
        foreach (var car in Cars)
        {
            if (!car.Active) continue;
            var d = FlatDistance(car.Position, focus);
            if ((d > CarRadius + 20f && !InView(car.Position, 330f)) || (frozen && d < 45f)) Remove(car);
        }
        foreach (var p in People)
        {
            if (!p.Active) continue;
            var d = FlatDistance(p.Position, focus);
            if ((d > PeopleRadius + 20f && !InView(p.Position, 200f)) || (frozen && d < 20f)) Remove(p);
        }
        var tries = anywhere ? 4000 : 12;
        for (var i = 0; i < tries && ActiveCars < Cars.Length; i++) TrySpawnCar(anywhere);
        for (var i = 0; i < tries && ActivePeople < People.Length; i++) TrySpawnPerson(anywhere);
    }
}
