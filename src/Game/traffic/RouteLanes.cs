using System.Numerics;
using Engine.Core;

namespace Game.Traffic;

/// <summary>The lanes the bus's route runs along ahead, which traffic keeps off so the bus finds its way clear.</summary>
internal sealed class RouteLanes(TrafficNetwork network)
{
    private readonly bool[] _onRoute = new bool[network.Roads.Edges.Count * 2];

    public bool Holds(int lane) => _onRoute[lane];

    /// <summary>The lanes along the waypoints of the bus's current leg; none for null.</summary>
    public void Set(IReadOnlyList<Vector3>? waypoints)
    {
        Array.Clear(_onRoute);
        if (waypoints == null) return;
        for (var i = 0; i + 1 < waypoints.Count; i++)
        {
            var a = waypoints[i];
            var b = waypoints[i + 1];
            var leg = b - a;
            leg.Y = 0;
            if (leg.LengthSquared() < 0.25f) continue;
            var dir = Vector3.Normalize(leg);
            var mid = (a + b) / 2;
            foreach (var lane in network.StreetLanes)
            {
                var path = network.Lane(lane);
                var laneDir = Vector3.Normalize(path.End - path.Start);
                if (Vector3.Dot(laneDir, dir) < 0.9f) continue;
                var t = Ground.Along(path.Start, laneDir, mid, -TrafficNetwork.StopLine, path.Length + TrafficNetwork.StopLine);
                if (Ground.Distance(path.Start + laneDir * t, mid) < 1.5f) _onRoute[lane] = true;
            }
        }
    }
}
