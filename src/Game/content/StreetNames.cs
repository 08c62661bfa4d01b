using System.Numerics;

namespace Game.Content;

/// <summary>
/// The names of the town's streets: a grid street goes by the line it runs along, a car park's aisle by its
/// car park. The signs at the junctions, the maps and the city lines all read them here.
/// </summary>
public sealed class StreetNames
{
    private readonly RoadGraph _roads;
    private readonly string[] _byEdge;

    /// <param name="northSouth">the name of the street along each x of the grid</param>
    /// <param name="eastWest">the name of the street along each z of the grid</param>
    public StreetNames(RoadGraph roads, IReadOnlyList<ParkingLot> lots, IReadOnlyDictionary<float, string> northSouth,
        IReadOnlyDictionary<float, string> eastWest)
    {
        _roads = roads;
        _byEdge = new string[roads.Edges.Count];
        foreach (var edge in roads.Edges)
        {
            var a = roads.PositionOf(edge.A);
            var b = roads.PositionOf(edge.B);
            _byEdge[edge.Id] = edge.Kind == RoadKind.LotAisle ? "" : a.X == b.X ? northSouth[a.X] : eastWest[a.Z];
        }
        foreach (var lot in lots) _byEdge[lot.AisleEdge] = lot.Name;
        var names = new List<string>();
        foreach (var name in _byEdge)
            if (!names.Contains(name)) names.Add(name);
        All = names;
    }

    /// <summary>Every name once, in the order of the first edge that bears it.</summary>
    public IReadOnlyList<string> All { get; }

    /// <summary>The name of the street an edge belongs to.</summary>
    public string Of(int edge) => _byEdge[edge];

    /// <summary>The street that crosses a traveller's way at a junction; null when none crosses there.</summary>
    public string? Crossing(Vector3 junction, Vector3 travel)
    {
        foreach (var node in _roads.Nodes)
        {
            if (Vector3.DistanceSquared(node.Position, junction) > 0.01f) continue;
            foreach (var edge in _roads.EdgesAt(node.Id))
                if (_roads.Edges[edge].Kind == RoadKind.Street && MathF.Abs(Vector3.Dot(_roads.Direction(edge, true), Vector3.Normalize(travel))) < 0.1f)
                    return _byEdge[edge];
        }
        return null;
    }
}
