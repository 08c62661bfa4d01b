using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Traffic;

namespace Game.Navigation;

/// <summary>What the minimap and the town map draw alike: the town's ground, its streets, ways, markers and lights.</summary>
public static class MapPainter
{
    public static readonly Color Water = Color.FromHex(0x2D5D8A);
    public static readonly Color Park = Color.FromHex(0x2F5B3A);
    public static readonly Color Street = Color.FromHex(0x8A919E);
    public static readonly Color Aisle = Color.FromHex(0x626976);
    public static readonly Color Route = Color.FromHex(0x3FD2FF);
    public static readonly Color Target = Color.FromHex(0xFFD23F);
    private static readonly Color Red = Color.FromHex(0xE5484D);
    private static readonly Color Amber = Color.FromHex(0xF5A524);
    private static readonly Color Green = Color.FromHex(0x46C46E);

    /// <summary>The river, the parks and the streets, each street as wide as its carriageway but never under <paramref name="thinnest"/> pixels.</summary>
    public static void Town(StrokeSet set, MapView view, TownLayout town, float thinnest)
    {
        Area(set, view, town.River.Water, Water);
        // Indexed loops: a foreach over the lists would make an enumerator every frame.
        for (var i = 0; i < town.Blocks.Count; i++)
            if (town.Blocks[i].Kind == BlockKind.Park) Area(set, view, town.Blocks[i].Area, Park);
        var roads = town.Roads;
        var width = MathF.Max(thinnest, TownLayout.CarriagewayWidth / view.MetresPerPixel);
        for (var i = 0; i < roads.Edges.Count; i++)
        {
            var edge = roads.Edges[i];
            Segment(set, view, roads.PositionOf(edge.A), roads.PositionOf(edge.B), width, edge.Kind == RoadKind.Street ? Street : Aisle);
        }
        // Round junctions, so the corners close.
        for (var i = 0; i < roads.Nodes.Count; i++)
        {
            var at = view.ToMap(roads.Nodes[i].Position);
            if (view.Near(at, width)) set.Dot(at, width * 0.5f, Street);
        }
    }

    /// <summary>A way from <paramref name="start"/> on through its points after segment <paramref name="segment"/>.</summary>
    public static void Way(StrokeSet set, MapView view, Vector3[] way, int segment, Vector3 start, float width, Color color)
    {
        var from = start;
        for (var i = segment + 1; i < way.Length; i++)
        {
            Segment(set, view, from, way[i], width, color);
            from = way[i];
        }
    }

    /// <summary>A whole way, point to point.</summary>
    public static void Way(StrokeSet set, MapView view, IReadOnlyList<Vector3> way, float width, Color color)
    {
        for (var i = 1; i < way.Count; i++) Segment(set, view, way[i - 1], way[i], width, color);
    }

    /// <summary>A round marker: a dark rim round a coloured middle.</summary>
    public static void Marker(StrokeSet set, MapView view, Vector3 at, float radius, Color color)
    {
        var p = view.ToMap(at);
        if (!view.Near(p, radius)) return;
        set.Dot(p, radius + 2, Color.Black.WithAlpha(0.7f));
        set.Dot(p, radius, color);
    }

    /// <summary>The lights of each signalled junction in view: a dot on each arm in the colour it shows.</summary>
    public static void Signals(StrokeSet set, MapView view, TrafficNetwork network, float radius, float reach)
    {
        foreach (var junction in network.Junctions)
        {
            if (junction.Signals is not { } lights) continue;
            if (!view.Near(view.ToMap(junction.Position), reach / view.MetresPerPixel)) continue;
            for (var way = 0; way < Junction.Ways.Length; way++)
            {
                if (junction.Arms[way] < 0) continue;
                var p = view.ToMap(junction.Position + Junction.Ways[way] * reach);
                if (!view.Near(p, radius)) continue;
                set.Dot(p, radius, lights.CarLight(Junction.AxisOf(way)) switch { Light.Green => Green, Light.Amber => Amber, _ => Red });
            }
        }
    }

    private static void Segment(StrokeSet set, MapView view, Vector3 a, Vector3 b, float width, Color color)
    {
        var from = view.ToMap(a);
        var to = view.ToMap(b);
        if (view.MayShow(from, to, width)) set.Line(from, to, width, color);
    }

    /// <summary>A rectangle of ground as one stroke along its longer side.</summary>
    private static void Area(StrokeSet set, MapView view, GroundRect r, Color color)
    {
        var c = r.Centre;
        var (half, width) = r.Width >= r.Depth ? (new Vector3(r.Width / 2, 0, 0), r.Depth) : (new Vector3(0, 0, r.Depth / 2), r.Width);
        Segment(set, view, c - half, c + half, width / view.MetresPerPixel, color);
    }
}
