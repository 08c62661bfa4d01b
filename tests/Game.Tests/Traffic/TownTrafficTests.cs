/*
 * Runs the whole town for minutes at a time round a bus moved by a seeded driver, and checks
 * overlaps, crossing signals, numbers kept and repeatability. Town builds the simulation and its
 * bus as a pair. In each frame the bus must step before the simulation, so that the traffic
 * answers to where the bus and the camera are now. The long runs gather faults as text and assert
 * after the loop, so a failure names the frame or time and who was involved.
 */
using System.Numerics;
using Game.Traffic;
using static Game.Tests.Traffic.TrafficScenes;

namespace Game.Tests.Traffic;

/// <summary>The whole town's traffic kept round a bus that drives about: counts, contact with the bus, the walkers' signals.</summary>
[RunsBesideWorlds]
public sealed class TownTrafficTests
{
    private const float BusHalfLength = 5.5f, BusHalfWidth = 1.25f;

    /// <summary>A bus that drives the lanes from junction to junction at speeds drawn from a seeded generator, now and then stopping.</summary>
    private sealed class DrivenBus
    {
        private readonly TrafficSim _sim;
        private readonly Random _random;
        private int _lane;
        private float _distance;
        private float _speed = 8f;
        /// <summary>
        /// Seconds left of the present stop; at zero or below the bus drives.
        /// </summary>
        private float _holdFor;

        public DrivenBus(TrafficSim sim, int seed, int lane)
        {
            _sim = sim;
            _random = new Random(seed);
            _lane = lane;
        }

        public void Step(float dt)
        {
            // During a stop only the timer runs. Otherwise a new stop has a chance of dt / 6 each
            // frame, about one in six seconds of driving at either frame length, and lasts up to 4
            // s.
            if (_holdFor > 0f) _holdFor -= dt;
            else if (_random.NextDouble() < dt / 6f) _holdFor = (float)_random.NextDouble() * 4f;
            // Redrawn about once a second, from 3 up to 12 m/s. This happens during a stop too, so
            // the bus may pull away at another speed than it had.
            if (_random.NextDouble() < dt) _speed = 3f + (float)_random.NextDouble() * 9f;
            var v = _holdFor > 0f ? 0f : _speed;
            _distance += v * dt;
            var path = _sim.Network.Lane(_lane);
            // At the lane's end the bus goes straight to the start of a random exit lane: the turn
            // between them is not driven and the distance left over is dropped.
            if (_distance > path.Length)
            {
                var exits = _sim.Network.Exits(_lane);
                _lane = exits[_random.Next(exits.Length)];
                _distance = 0f;
                path = _sim.Network.Lane(_lane);
            }
            var p = path.Sample(_distance, out var dir);
            var box = Footprint.At(p, dir, BusHalfLength, BusHalfWidth);
            _sim.Bus.Set(p, dir, dir * v, BusHalfLength, BusHalfWidth, frozen: false, box, null);
            _sim.ViewPosition = p - dir * 12f;
            _sim.ViewForward = dir;
        }
    }

    private static (TrafficSim Sim, DrivenBus Bus) Town(TrafficDensity density, int seed)
    {
        var sim = new TrafficSim(NewNetwork(), TrafficDensities.CarCount(density), TrafficDensities.PedestrianCount(density), seed,
            TrafficDensities.FeedsBusStreet(density));
        var bus = new DrivenBus(sim, seed, LaneInto(sim.Network, signalled: true));
        // A step of zero seconds moves nothing and makes both random chances zero, but it puts the
        // bus and the camera in place before the simulation first steps.
        bus.Step(0f);
        return (sim, bus);
    }

    [Theory]
    [InlineData(Frame)]
    [InlineData(0.1f)] // a slow window's frames: the far cars' steps are long
    public void OverALongRandomRunNoCarEverOverlapsTheBusAndNoTwoCarsDriveIntoEachOther(float frameTime)
    {
        var (sim, bus) = Town(TrafficDensity.Heavy, seed: 11);
        var faults = new List<string>();
        var shoved = new HashSet<int>();
        // A run with no cars about would pass the overlap checks for nothing: count how many drove and how near.
        var fewestActive = int.MaxValue;
        var secondsNear = 0f;
        // Both frame lengths cover the same 240 s: about 14,400 frames at 1/60 s, or 2,400 at 0.1
        // s.
        for (var frame = 0; frame < 240 / frameTime; frame++)
        {
            bus.Step(frameTime);
            sim.Step(frameTime);
            var active = 0;
            foreach (var car in sim.Cars)
            {
                if (!car.Active) continue;
                active++;
                // Summed over cars, not over time: three cars near the bus in one frame add three
                // frame times.
                if (Vector3.Distance(car.Position, sim.Bus.Position) < 15f) secondsNear += frameTime;
                // A car stays in this set for the rest of the run, which takes it out of the
                // checks against other cars. Its overlap with the bus is still checked.
                if (car.Hazard > 0f) shoved.Add(car.Id);
                if (sim.Bus.Overlaps(car.Footprint)) faults.Add($"frame {frame}: car {car.Id} overlaps the bus");
                // This bus drives blind, through red lights and into queues: cars it shoves may land on one another.
                if (shoved.Contains(car.Id)) continue;
                // Comparing only with higher ids looks at each pair once and keeps a car from
                // being tested against itself.
                foreach (var other in sim.Cars)
                    if (other.Active && other.Id > car.Id && !shoved.Contains(other.Id) && other.Footprint.Overlaps(car.Footprint))
                        faults.Add($"frame {frame}: cars {car.Id} and {other.Id} overlap at {car.Position} and {other.Position}");
            }
            fewestActive = Math.Min(fewestActive, active);
            if (faults.Count > 5) break;
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        var heavy = TrafficDensities.CarCount(TrafficDensity.Heavy);
        Assert.True(fewestActive >= heavy * 3 / 4, $"only {fewestActive} of {heavy} cars were driving in some frame");
        Assert.True(secondsNear >= 60f, $"cars were within 15 m of the bus for only {secondsNear:F0} car-seconds of 240 s");
    }

    [Fact]
    public void WalkersStepOntoACrossingOnlyWhileItsWalkLightIsLit()
    {
        var (sim, bus) = Town(TrafficDensity.Heavy, seed: 5);
        // The link each walker was on when last seen active; a change from it marks the frame in
        // which the walker enters a new link.
        var links = new int[sim.People.Length];
        var crossings = 0;
        var against = new List<string>();
        for (var frame = 0; frame < 60 * 300; frame++)
        {
            bus.Step(Frame);
            sim.Step(Frame);
            foreach (var p in sim.People)
            {
                if (!p.Active) continue;
                var link = sim.Network.Walkways.Links[p.Link];
                // The limit on distance counts only walkers at the start of the crossing. One that
                // turns up further along it has not just stepped off the pavement.
                if (p.Link != links[p.Id] && link.IsCrossing && p.Distance < 0.1f)
                {
                    crossings++;
                    if (!sim.MayCross(link)) against.Add($"walker {p.Id} stepped onto crossing {link.Index} on red at {sim.Time:F1} s");
                }
                links[p.Id] = p.Link;
            }
        }
        Assert.True(crossings >= 5, $"only {crossings} crossings were walked in five minutes");
        Assert.True(against.Count == 0, string.Join('\n', against));
    }

    [Theory]
    [InlineData(TrafficDensity.Off)]
    [InlineData(TrafficDensity.Light)]
    [InlineData(TrafficDensity.Normal)]
    [InlineData(TrafficDensity.Heavy)]
    public void EachDensityKeepsItsCarsAndPeopleRoundTheBus(TrafficDensity density)
    {
        var (sim, bus) = Town(density, seed: 2);
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            bus.Step(Frame);
            sim.Step(Frame);
        }
        var cars = sim.Cars.Count(c => c.Active && Vector3.Distance(c.Position, sim.Bus.Position) < 300f);
        var people = sim.People.Count(p => p.Active && Vector3.Distance(p.Position, sim.Bus.Position) < 200f);
        // The lower bound is worked in whole numbers: a count of 32 gives 288 / 10 = 28. A count
        // of zero allows only zero, so a density without traffic must stay empty.
        Assert.InRange(cars, TrafficDensities.CarCount(density) * 9 / 10, TrafficDensities.CarCount(density));
        Assert.InRange(people, TrafficDensities.PedestrianCount(density) * 9 / 10, TrafficDensities.PedestrianCount(density));
        if (density == TrafficDensity.Normal) Assert.True(cars >= 30 && people >= 40, $"normal traffic keeps {cars} cars and {people} people round the bus");
    }

    [Fact]
    public void TheSameSeedPlaysTheSameTraffic()
    {
        // Boils the state after 40 s down to one string, so that a difference in any car's or
        // walker's activity or position, or in a car's kind, shows up.
        string Run(int seed)
        {
            var (sim, bus) = Town(TrafficDensity.Normal, seed);
            for (var frame = 0; frame < 60 * 40; frame++)
            {
                bus.Step(Frame);
                sim.Step(Frame);
            }
            return string.Join(';', sim.Cars.Select(c => $"{c.Active}{c.Kind}{c.Position}")) + string.Join(';', sim.People.Select(p => $"{p.Active}{p.Position}"));
        }
        Assert.Equal(Run(7), Run(7));
        // Without this, a simulation that ignored its seed would pass the check above.
        Assert.NotEqual(Run(7), Run(8));
    }
}
