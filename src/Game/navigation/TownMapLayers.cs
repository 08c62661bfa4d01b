using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Level;
using Game.Lines;

namespace Game.Navigation;

/// <summary>
/// What the town map shows, drawn afresh for its view: the streets with their names, the city lines, the level's
/// route (or free mode's parking points), the stops with their names, the picked destination and its way, and
/// the bus. The labels are made once; one that does not fit where it would stand is left clear.
/// </summary>
public sealed class TownMapLayers : Script
{
    public static readonly Color[] LineColors =
    [
        Color.FromHex(0xE5484D), Color.FromHex(0x46C46E), Color.FromHex(0xB57BFF), Color.FromHex(0xF5A524), Color.FromHex(0x2FB8AC),
        Color.FromHex(0xFF7EB6), Color.FromHex(0x8DB600), Color.FromHex(0x6E9BFF), Color.FromHex(0xD9892B),
    ];
    private static readonly Color Stop = Color.White;
    private static readonly Color Point = Color.FromHex(0xD0D4DC);

    public StrokeSet map = null!;
    public Transform bus = null!;
    public Text destinationText = null!;
    public TownLayout town = TownLayout.Default;
    public LineSet? lines;
    public FreeRideDestination? destination;

    /// <summary>The street label of each edge that has one, with the edge it names.</summary>
    public Text[] streetLabels = [];
    public int[] streetEdges = [];
    /// <summary>The name of each of the town's stops, in the town's order.</summary>
    public Text[] stopLabels = [];

    private LevelRoute? _route;
    private Vector3[]? _describedWay;
    private bool _describedFree;

    public void Paint(MapView view, bool freeMode)
    {
        var controller = GameplayController.instance;
        if (controller != null) _route ??= LevelRoute.Of(controller);
        map.Clear();
        MapPainter.Town(map, view, town, 2f);
        if (lines != null)
            for (var i = 0; i < lines.Lines.Count; i++)
                MapPainter.Way(map, view, lines.Lines[i].Outbound.Waypoints, 3f, LineColors[i % LineColors.Length].WithAlpha(0.8f));
        if (_route != null) Route(view, _route, freeMode);
        for (var i = 0; i < town.Stops.Count; i++) MapPainter.Marker(map, view, town.Stops[i].StopPoint, 4f, Stop);
        if (destination is { IsSet: true } picked)
        {
            MapPainter.Way(map, view, picked.Way, 5f, MapPainter.Route);
            MapPainter.Marker(map, view, picked.Way[^1], 8f, MapPainter.Route);
        }
        Describe(freeMode);
        PlaceLabels(view);
        PlaceBus(view, controller?.currentPlayer);
    }

    /// <summary>A career level's legs, the current one brighter; in free mode the parking points, the next one marked.</summary>
    private void Route(MapView view, LevelRoute route, bool freeMode)
    {
        var current = route.CurrentTargetIndex();
        for (var i = 0; i < route.targets.Length; i++)
        {
            if (!freeMode && i < route.legs.Length && route.legs[i] is { } leg)
                MapPainter.Way(map, view, leg, i == current ? 6f : 4f, i == current ? MapPainter.Target : MapPainter.Target.WithAlpha(0.5f));
            if (route.targets[i] == null) continue;
            MapPainter.Marker(map, view, route.targets[i].Position, i == current ? 9f : 6f, i == current ? MapPainter.Target : Point);
        }
    }

    private void PlaceLabels(MapView view)
    {
        var roads = town.Roads;
        for (var i = 0; i < streetLabels.Length; i++)
        {
            var edge = roads.Edges[streetEdges[i]];
            var a = view.ToMap(roads.PositionOf(edge.A));
            var b = view.ToMap(roads.PositionOf(edge.B));
            var label = streetLabels[i];
            var width = label.Content.Length * label.FontSize * 0.55f;
            // A name shows only where its stretch of street is long enough on the map to carry it, beside the street, not on it.
            var along = b - a;
            var upright = MathF.Abs(along.Y) > MathF.Abs(along.X);
            var fits = along.Length() > (upright ? 3 * label.FontSize : width + 16f);
            var beside = upright ? new Vector2(width * 0.5f + 8f, 0f) : new Vector2(0f, label.FontSize * 0.5f + 7f);
            Place(label, (a + b) * 0.5f + beside, view, fits);
        }
        for (var i = 0; i < stopLabels.Length && i < town.Stops.Count; i++)
            Place(stopLabels[i], view.ToMap(town.Stops[i].StopPoint) - new Vector2(0f, 14f), view, view.MetresPerPixel < 1f);
    }

    private static void Place(Text label, Vector2 at, MapView view, bool fits)
    {
        var shown = fits && view.Near(at, 0f);
        if (shown) label.Transform.LocalPosition = new Vector3(at, 0f);
        var alpha = shown ? 1f : 0f;
        if (label.Color.A != alpha) label.Color = label.Color.WithAlpha(alpha);
    }

    private void PlaceBus(MapView view, GameObject? player)
    {
        if (player == null) return;
        bus.LocalPosition = new Vector3(view.ToMap(player.Transform.Position), 0f);
        var turn = view.ScreenTurn(Ground.HeadingDegrees(player.Transform.Forward));
        bus.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -turn * MathUtil.Deg2Rad);
    }

    /// <summary>Says where the picked way leads and how far, once for each new way; in free mode with none, how to pick one.</summary>
    private void Describe(bool freeMode)
    {
        var way = destination is { IsSet: true } d ? d.Way : null;
        if (way == _describedWay && _describedFree == freeMode) return;
        (_describedWay, _describedFree) = (way, freeMode);
        if (way == null)
        {
            destinationText.Content = freeMode ? NavigationTexts.PickHint : "";
            return;
        }
        var metres = LevelRoute.Remaining(way, 0, way[0]);
        var street = town.Streets.Of(town.Roads.Nearest(way[^1], Vector3.Zero).Edge);
        destinationText.Content = NavigationTexts.Destination(street, (int)MathF.Round(metres));
    }
}
