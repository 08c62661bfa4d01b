using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// The town's walkers: along the walkways, across at the green man, round each other and out of the bus's way; the
/// pool is kept filled round the bus, out of sight.
/// </summary>
internal sealed class WalkerSim(TrafficNetwork network, BusShape bus, TrafficCells cells, TrafficEye eye, BusTouches touches, Random random)
{
    private readonly WalkerErrands _errands = new(network, cells, eye);

    /// <summary>People are kept within this distance of the bus.</summary>
    public const float PeopleRadius = 140f;

    /// <summary>Walkers keep this far from the bus, stepping aside when it comes closer.</summary>
    private const float BusBerth = 1.2f;
    internal const float MaxStep = 1.2f;

    /// <summary>Walkers keep their middles this far apart, m, stepping aside this fast, m/s, when nearer.</summary>
    private const float Room = 0.75f, RoomStep = 3f, RoomAside = 0.5f;

    /// <summary>Seconds a walker out on a crossing waits for a car in its way before going on round it.</summary>
    private const float CrossingPatience = 2f;

    private Pedestrian[] People => cells.People;

    /// <summary>Puts a pooled walker on a walkway link; null when the pool is used up.</summary>
    public Pedestrian? Place(int link, float distance, int look = 0)
    {
        foreach (var p in People)
        {
            if (p.Active) continue;
            p.Active = true;
            p.Owed = 0f;
            p.Errand = WalkerErrand.None;
            cells.PeopleChanged();
            p.Look = look;
            p.Link = link;
            p.Next = -1;
            p.Distance = distance;
            p.Pace = 1.2f + (look % 5) * 0.06f;
            p.Step = Vector2.Zero;
            p.BlockedFor = 0f;
            p.TouchingBus = false;
            PlacePose(p);
            return p;
        }
        return null;
    }

    public static void Remove(Pedestrian person) => person.Active = false;

    /// <inheritdoc cref="WalkerErrands.Call"/>
    public Pedestrian? Call(Vector3 spot, ReadOnlySpan<Vector3> approaches, Vector3 facing, int look, bool anywhere) => _errands.Call(spot, approaches, facing, look, anywhere);

    /// <inheritdoc cref="WalkerErrands.Send"/>
    public Pedestrian? Send(Vector3 from, Vector3 goal, int look) => _errands.Send(from, goal, look);

    /// <summary>True while a walker may step onto a crossing: its walk light is lit.</summary>
    public bool MayCross(WalkLink crossing) =>
        !crossing.IsCrossing || network.Junctions[crossing.Junction].Signals?.WalkLit(crossing.ArmAxis) == true;

    /// <summary>Walks a walker on by a step of <paramref name="dt"/> seconds.</summary>
    public void Step(Pedestrian p, float dt)
    {
        if (p.Errand != WalkerErrand.None)
        {
            _errands.Step(p, dt);
            return;
        }
        var walkways = network.Walkways;
        var link = walkways.Links[p.Link];
        if (p.Distance >= link.Length)
        {
            if (p.Next < 0) p.Next = ChooseWalk(link);
            var next = walkways.Links[p.Next];
            if (!MayCross(next))
            {
                p.Walking = false;
                StepAwayFromBus(p, link, dt);
                MakeRoom(p, link, dt);
                PlacePose(p);
                return;
            }
            p.Step = SideStepOnto(p, next);
            p.Link = next.Index;
            p.Next = -1;
            p.Distance = 0f;
            p.BlockedFor = 0f;
            link = next;
        }
        var pace = p.Pace;
        // Caught on the crossing as the walk light goes out: hurry across.
        if (link.IsCrossing && !MayCross(link)) pace *= 1.6f;
        // A car that stopped for a walker out on a crossing waits for it: after a moment the walker goes on round it.
        var carBlocks = !(link.IsCrossing && p.BlockedFor > CrossingPatience) && CarAhead(p, link);
        var blocked = StepAwayFromBus(p, link, dt) || PersonAhead(p, link) || carBlocks;
        MakeRoom(p, link, dt);
        if (blocked)
        {
            p.Walking = false;
            p.BlockedFor += dt;
            if (p.BlockedFor > 3f && !link.IsCrossing)
            {
                // Stuck face to face: turn round and walk back.
                p.Link = walkways.Reverse(link).Index;
                p.Distance = MathF.Max(0f, link.Length - p.Distance);
                p.Next = -1;
                p.BlockedFor = 0f;
            }
        }
        else
        {
            p.Walking = true;
            // Gone on round a waiting car, it keeps going until it is off the crossing.
            if (!link.IsCrossing || p.BlockedFor <= CrossingPatience) p.BlockedFor = 0f;
            p.Distance = MathF.Min(link.Length, p.Distance + pace * dt);
        }
        PlacePose(p);
    }

    private int ChooseWalk(WalkLink arrived)
    {
        var outs = network.Walkways.OutOf(arrived.To);
        var back = arrived.Index ^ 1;
        if (outs.Count == 1) return outs[0];
        var pick = random.Next(outs.Count - 1);
        for (var i = 0; i < outs.Count; i++)
        {
            if (outs[i] == back) continue;
            if (pick-- == 0) return outs[i];
        }
        return back;
    }

    /// <summary>Sidesteps away from a bus that comes close; true while the next step would take the walker nearer to it.</summary>
    private bool StepAwayFromBus(Pedestrian p, WalkLink link, float dt)
    {
        if (!bus.Present)
        {
            p.TouchingBus = false;
            return EaseStep(p, dt);
        }
        var here = Ground.Plane(p.Position);
        var distance = bus.DistanceTo(here);
        p.TouchingBus = touches.Watch(p.TouchingBus, distance < Pedestrian.Radius, distance < Pedestrian.Radius + BusTouches.ContactGap);
        if (distance > BusBerth + 1f) return EaseStep(p, dt);
        var right = Ground.Plane(Ground.RightOf(link.Direction));
        if (distance < BusBerth)
        {
            var away = Vector2.Dot(here - Ground.Plane(bus.Position), right) >= 0f ? right : -right;
            var step = p.Step + away * (dt * 2.5f);
            if (step.Length() > MaxStep) step = Vector2.Normalize(step) * MaxStep;
            p.Step = step;
        }
        // On a crossing, walk on out of the road; on the pavement, wait rather than walk into the bus.
        if (link.IsCrossing) return false;
        var ahead = here + Ground.Plane(link.Direction) * 0.3f;
        return bus.DistanceTo(ahead) < distance && distance < BusBerth + 0.5f;
    }

    private static bool EaseStep(Pedestrian p, float dt)
    {
        var length = p.Step.Length();
        if (length > 1e-4f) p.Step *= MathF.Max(0f, length - dt * 0.5f) / length;
        return false;
    }

    private bool PersonAhead(Pedestrian p, WalkLink link)
    {
        var here = Ground.Plane(p.Position);
        var dir = Ground.Plane(link.Direction);
        var candidates = cells.Candidates;
        for (int k = 0, n = cells.PeopleAround(p.Position, 1.25f); k < n; k++)
        {
            var other = People[candidates[k]];
            if (!other.Active || other == p) continue;
            var to = Ground.Plane(other.Position) - here;
            if (to.LengthSquared() > 1.5f) continue;
            // Off a crossing, walkers make their way through those waiting at the kerb (at its far end too): the road must clear.
            var otherLink = network.Walkways.Links[other.Link];
            if (link.IsCrossing && !other.Walking && (!otherLink.IsCrossing || other.Distance >= otherLink.Length)) continue;
            // On a crossing, those coming the other way are passed by.
            if (link.IsCrossing && Vector3.Dot(otherLink.Direction, link.Direction) < 0f) continue;
            var along = Vector2.Dot(to, dir);
            if (along > 0f && along < 0.9f && MathF.Abs(to.X * dir.Y - to.Y * dir.X) < 0.5f) return true;
        }
        return false;
    }

    /// <summary>
    /// The step aside a walker keeps going onto the next link: where it stood off the next link's start, so that
    /// walkers who waited together at a kerb walk on apart rather than all from one spot.
    /// </summary>
    private static Vector2 SideStepOnto(Pedestrian p, WalkLink next)
    {
        var start = Ground.Plane(next.Start + Ground.RightOf(next.Direction) * Pedestrian.KeepRight);
        var aside = Ground.Plane(p.Position) - start;
        return aside.Length() > MaxStep ? Vector2.Normalize(aside) * MaxStep : aside;
    }

    /// <summary>
    /// Steps aside from walkers who stand or walk too close, those passing the other way and those waiting at the same
    /// kerb too, so that no two walk through each other; two on the very same spot part by their numbers.
    /// </summary>
    private void MakeRoom(Pedestrian p, WalkLink link, float dt)
    {
        var here = Ground.Plane(p.Position);
        // Beside the bus, keeping off it comes first.
        if (bus.Present && bus.DistanceTo(here) < BusBerth + 1f) return;
        var push = Vector2.Zero;
        var candidates = cells.Candidates;
        for (int k = 0, n = cells.PeopleAround(p.Position, Room); k < n; k++)
        {
            var other = People[candidates[k]];
            if (!other.Active || other == p) continue;
            var apart = here - Ground.Plane(other.Position);
            var d = apart.Length();
            if (d >= Room) continue;
            var away = d > 1e-3f ? apart / d : Ground.Plane(Ground.RightOf(link.Direction)) * (p.Id < other.Id ? 1f : -1f);
            push += away * (Room - d) / Room;
        }
        // Out in the road a walker only steps sideways, walking on beside the other along the crossing.
        if (link.IsCrossing)
        {
            var side = Ground.Plane(Ground.RightOf(link.Direction));
            push = side * Vector2.Dot(push, side);
        }
        if (push == Vector2.Zero) return;
        // Half a metre aside is room enough, and keeps the walker on the pavement.
        var limit = MathF.Max(p.Step.Length(), RoomAside);
        var step = p.Step + push * (RoomStep * dt);
        if (step.Length() > limit) step = Vector2.Normalize(step) * limit;
        p.Step = step;
    }

    private bool CarAhead(Pedestrian p, WalkLink link)
    {
        var ahead = Ground.Plane(p.Position + link.Direction * 0.6f);
        var candidates = cells.Candidates;
        for (int k = 0, n = cells.CarsAround(p.Position, 8f); k < n; k++)
        {
            var car = cells.Cars[candidates[k]];
            if (car.Active && Ground.Distance(car.Position, p.Position) < 8f && car.Footprint.DistanceTo(ahead) < Pedestrian.Radius + 0.2f) return true;
        }
        return false;
    }

    private void PlacePose(Pedestrian p)
    {
        var link = network.Walkways.Links[p.Link];
        var dir = link.Direction;
        var along = MathF.Min(p.Distance, link.Length);
        p.Position = link.Start + dir * along + Ground.RightOf(dir) * Pedestrian.KeepRight + new Vector3(p.Step.X, 0, p.Step.Y);
        p.Forward = dir;
    }

    /// <summary>One try at a new walker on a pavement round the focus: out of sight, unless <paramref name="anywhere"/> (the first filling).</summary>
    public bool TrySpawn(bool anywhere)
    {
        var links = network.Walkways.Links;
        var link = links[random.Next(links.Count)];
        if (link.IsCrossing) return false;
        var distance = random.Range(0f, link.Length);
        var p = link.Start + link.Direction * distance;
        var d = Ground.Distance(p, eye.Focus);
        if (d > PeopleRadius || d < (anywhere ? 12f : 25f)) return false;
        if (!anywhere && eye.InView(p, 90f)) return false;
        if (bus.Present && bus.Frozen && d < 30f) return false;
        foreach (var other in People)
            if (other.Active && Ground.Distance(other.Position, p) < 1.5f) return false;
        return Place(link.Index, distance, random.Next(1000)) != null;
    }
}
