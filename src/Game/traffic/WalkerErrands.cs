using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>
/// Walkers called off the walkways: to a bus stop, where they wait, and away from the bus once they get off, back
/// onto the walkways. A walker called to a stop comes in from one of the places it is given (along the stop's
/// pavement), out of sight where it can; one that has got off walks along it and joins the nearest walkway, or goes
/// once nobody sees it.
/// </summary>
internal sealed class WalkerErrands(TrafficNetwork network, TrafficCells cells, TrafficEye eye)
{
    /// <summary>A walker that has got off joins a walkway this near, metres.</summary>
    private const float JoinWithin = 3f;
    /// <summary>Walkers come into the picture only beyond the first distance, metres, as the town's new walkers do, and
    /// leave it only beyond the second, as the town's walkers that stray do.</summary>
    private const float AppearBeyond = 90f, GoBeyond = 200f;
    private const float LookAgainSeconds = 0.5f;

    private Pedestrian[] People => cells.People;

    /// <summary>
    /// Calls a walker to a place on a pavement to wait there, facing <paramref name="facing"/>: placed at once where
    /// nobody sees it, else walking in from the first of <paramref name="approaches"/> that nobody sees (the nearest
    /// first), or from the last of them. Null when no walker is free. <paramref name="anywhere"/>: placed at the spot
    /// whoever looks (nothing is seen yet).
    /// </summary>
    public Pedestrian? Call(Vector3 spot, ReadOnlySpan<Vector3> approaches, Vector3 facing, int look, bool anywhere)
    {
        var from = anywhere || approaches.IsEmpty || !eye.InView(spot, AppearBeyond) ? spot : Approach(approaches);
        var p = FreeWalker();
        if (p == null) return null;
        Begin(p, WalkerErrand.Wait, from, spot, facing, look);
        return p;
    }

    /// <summary>Sends a walker off from where a passenger gets off, to <paramref name="goal"/> and on into the town; null when none is free.</summary>
    public Pedestrian? Send(Vector3 from, Vector3 goal, int look)
    {
        var p = FreeWalker();
        if (p == null) return null;
        Begin(p, WalkerErrand.Leave, from, goal, Ground.Plane(goal - from) == Vector2.Zero ? Vector3.UnitZ : Vector3.Normalize((goal - from) with { Y = 0 }), look);
        return p;
    }

    /// <summary>Sends a waiting walker somewhere else, waiting there too or leaving from there.</summary>
    public static void Redirect(Pedestrian p, WalkerErrand errand, Vector3 goal)
    {
        p.Errand = errand;
        p.Goal = goal;
    }

    /// <summary>Walks a walker on its errand by a step of <paramref name="dt"/> seconds.</summary>
    public void Step(Pedestrian p, float dt)
    {
        var to = Ground.Plane(p.Goal - p.Position);
        var d = to.Length();
        if (d > 0.05f)
        {
            var way = new Vector3(to.X, 0, to.Y) / d;
            p.Position += way * MathF.Min(d, p.Pace * dt);
            p.Forward = way;
            p.Walking = true;
            return;
        }
        p.Walking = false;
        p.Forward = p.Facing;
        if (p.Errand != WalkerErrand.Leave) return;
        p.BlockedFor += dt;
        if (p.BlockedFor >= 0f) Join(p);
    }

    /// <summary>Back onto the nearest walkway where it starts within reach; else gone once out of sight.</summary>
    private void Join(Pedestrian p)
    {
        var links = network.Walkways.Links;
        WalkLink? best = null;
        var bestDistance = JoinWithin;
        var along = 0f;
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (link.IsCrossing) continue;
            var on = Ground.NearestOnSegment(link.Start, link.End, p.Position);
            var d = Ground.Distance(on, p.Position);
            if (d >= bestDistance) continue;
            (best, bestDistance, along) = (link, d, Ground.Distance(link.Start, on));
        }
        if (best == null)
        {
            if (!eye.InView(p.Position, GoBeyond)) WalkerSim.Remove(p);
            // Standing in sight, it looks again in a while.
            else p.BlockedFor = -LookAgainSeconds;
            return;
        }
        var dir = best.Direction;
        var line = best.Start + dir * along + Ground.RightOf(dir) * Pedestrian.KeepRight;
        var aside = Ground.Plane(p.Position - line);
        p.Errand = WalkerErrand.None;
        p.Link = best.Index;
        p.Next = -1;
        p.Distance = along;
        p.Step = aside.Length() > WalkerSim.MaxStep ? Vector2.Normalize(aside) * WalkerSim.MaxStep : aside;
        p.BlockedFor = 0f;
    }

    /// <summary>The first place that nobody sees; else the last, the farthest, where a walker coming in is smallest.</summary>
    private Vector3 Approach(ReadOnlySpan<Vector3> approaches)
    {
        foreach (var from in approaches)
            if (!eye.InView(from, AppearBeyond)) return from;
        return approaches[^1];
    }

    /// <summary>A walker of the pool that nobody sees and that is on no errand, or one not out at all.</summary>
    private Pedestrian? FreeWalker()
    {
        foreach (var p in People)
            if (!p.Active) return p;
        foreach (var p in People)
            if (p.Errand == WalkerErrand.None && !eye.InView(p.Position, GoBeyond)) return p;
        return null;
    }

    private void Begin(Pedestrian p, WalkerErrand errand, Vector3 from, Vector3 goal, Vector3 facing, int look)
    {
        p.Active = true;
        p.Owed = 0f;
        p.Look = look;
        p.Pace = 1.2f + (look % 5) * 0.06f;
        p.Step = Vector2.Zero;
        p.BlockedFor = 0f;
        p.TouchingBus = false;
        p.Errand = errand;
        p.Position = from;
        p.Goal = goal;
        p.Facing = facing;
        p.Forward = facing;
        p.Walking = false;
        cells.PeopleChanged();
    }
}
