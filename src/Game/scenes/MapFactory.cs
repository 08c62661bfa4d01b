/*
 * Describes the minimap and the full-screen town map as UiNode trees and links the two through the
 * fields they share. Calling a tree method creates no components; the callbacks do that when the
 * tree is built, and only then are the destination, map key and town map stored here. The minimap
 * has to be built first, because the town map's callback reads the destination and hangs itself on
 * the key. One instance serves one interface, as building a tree again overwrites the shared
 * fields.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lines;
using Game.Menus;
using Game.Navigation;

namespace Game.Scenes;

/// <summary>The minimap of the in-level interface and the town map panel, sharing the destination picked on the map.</summary>
public sealed class MapFactory(TownLayout town, LineSet? lines)
{
    /// <summary>
    /// MapGround backs both maps, at 0.85 opacity on the minimap and as it stands on the town map.
    /// </summary>
    private static readonly Color MapGround = Color.FromHex(0x161C27);
    private static readonly Color LabelInk = Color.FromHex(0xE8ECF2);
    private static readonly Color StopInk = Color.FromHex(0xFFE7A3);
    /// <summary>The town map's strip for its title at the top and its hints at the bottom, reference pixels.</summary>
    private const float TopStrip = 70, BottomStrip = 64;

    /// <summary>
    /// All three are null until the trees are built. The button handlers read them at the moment of
    /// the click, so they may be described before the components exist.
    /// </summary>
    private FreeRideDestination? _destination;
    private TownMapKey? _key;
    private TownMap? _map;

    /// <summary>The minimap in the bottom corner left of the pedals, with the destination and the map key on its holder.</summary>
    public UiNode MinimapTree()
    {
        // Filled by the holder's With and read by the children's Keep callbacks, so the holder's
        // callback has to run before the children are built.
        Minimap minimap = null!;
        return new UiNode("MinimapHolder", UiPlace.At(UiAnchor.BottomRight, -360, 12, 220, 220))
        {
            With = holder =>
            {
                // Comes first because the minimap's initialiser takes the stored destination.
                _destination = holder.AddComponent<FreeRideDestination>(d => d.town = town);
                minimap = holder.AddComponent<Minimap>(m => (m.town, m.destination) = (town, _destination));
                _key = holder.AddComponent<TownMapKey>();
            },
            Children =
            {
                new UiButton("MapButton", UiPlace.At(UiAnchor.TopLeft, 0, 50, 90, 44), NavigationTexts.MapButton) { Color = Palette.Hud, Size = 22, OnClick = () => _key?.Toggle() },
                new UiBox("Minimap", UiPlace.Fill())
                {
                    Color = MapGround.WithAlpha(0.85f), CornerRadius = 8, RaycastTarget = false, Keep = d => minimap.display = d.GameObject,
                    Children =
                    {
                        new UiStrokes("Streets", UiPlace.Fill(5)) { Capacity = 512, Keep = s => minimap.map = s },
                        new UiBox("Bus", UiPlace.Center(0, 0, 24, 24)) { Sprite = Icons.NavigationArrow(), RaycastTarget = false, Keep = a => minimap.busArrow = a.Transform },
                        new UiLabel("North", UiPlace.Center(0, 0, 24, 24), NavigationTexts.North) { Size = 17, Bold = true, Effect = TextEffect.Outline, Keep = n => minimap.north = n.Transform },
                        new UiLabel("Distance", UiPlace.At(UiAnchor.Bottom, 0, 4, 200, 30), "") { Size = 22, Bold = true, Effect = TextEffect.Outline, Keep = t => minimap.distanceText = t },
                    },
                },
            },
        };
    }

    /// <summary>The full-screen town map, hidden until the map key opens it; built after the minimap.</summary>
    public UiNode TownMapTree()
    {
        // The label callbacks below capture this variable, not its present null; the map's With
        // fills it before the marks are built.
        TownMapLayers layers = null!;
        // Has the same insets as the Roads strokes below, so that marks and streets share one
        // coordinate area. Change both together.
        var marks = new UiNode("Marks", UiPlace.Fill(0, BottomStrip, 0, TopStrip));
        // One label per road edge, not per street. Its callback records the text and the edge id
        // side by side, which lets a label be traced back to its edge.
        foreach (var edge in town.Roads.Edges)
            marks.Children.Add(Label("Street" + edge.Id, town.Streets.Of(edge.Id), 15, LabelInk, t => Keep(ref layers.streetLabels, t, ref layers.streetEdges, edge.Id)));
        // Stop labels carry no list of ids; they are appended in the order of town.Stops, so that
        // order is what links a label to its stop.
        foreach (var stop in town.Stops)
            marks.Children.Add(Label("Stop" + stop.Index, stop.Name, 13, StopInk, t => layers.stopLabels = [.. layers.stopLabels, t]));
        marks.Children.Add(new UiBox("Bus", Point(30)) { Sprite = Icons.NavigationArrow(), RaycastTarget = false, Keep = b => layers.bus = b.Transform });
        // Its callback uses _map without a null check, which holds because the map's own With sets
        // _map before its children are built.
        marks.Children.Add(Crosshair());
        return new UiBox("TownMap", UiPlace.Fill())
        {
            Color = MapGround, Hidden = true,
            With = m =>
            {
                // The layers component is added before TownMap, which takes it in its initialiser.
                layers = m.AddComponent<TownMapLayers>(l => (l.town, l.lines, l.destination) = (town, lines, _destination));
                _map = m.AddComponent<TownMap>(t => (t.layers, t.destination) = (layers, _destination));
                // Without a built minimap there is no key to connect, and the map is still built
                // but the key cannot open it.
                if (_key != null) _key.map = _map;
            },
            Children =
            {
                new UiStrokes("Roads", UiPlace.Fill(0, BottomStrip, 0, TopStrip)) { Capacity = 2048, Keep = s => layers.map = s },
                marks,
                new UiLabel("Title", UiPlace.At(UiAnchor.Top, 0, -12, 600, 50), NavigationTexts.Title) { Size = 40, Bold = true },
                UiKit.Button("CloseButton", UiPlace.At(UiAnchor.TopRight, -20, -10, 160, 52), NavigationTexts.Close, Palette.Blue, () => _map?.Close(), 26, back: BackAction.Panel),
                LineLegend(),
                new UiLabel("Hint", UiPlace.At(UiAnchor.Bottom, 0, 34, 1200, 26), NavigationTexts.Hint) { Size = 18, Color = LabelInk, Fit = true },
                new UiLabel("Destination", UiPlace.At(UiAnchor.Bottom, 0, 6, 1200, 28), "") { Size = 20, Bold = true, Color = MapPainter.Route, Fit = true, Keep = t => layers.destinationText = t },
            },
        };
    }

    /// <summary>The city lines by number, name and colour down the map's left.</summary>
    private UiNode LineLegend()
    {
        // The box starts 8 below the title strip and grows with the lines: 5 lines give 30 + 24 *
        // 5 = 150, and no line set gives 30, just the heading.
        var legend = new UiBox("LineLegend", UiPlace.At(UiAnchor.TopLeft, 12, -TopStrip - 8, 230, 30 + 24 * (lines?.Lines.Count ?? 0)))
        {
            Color = Palette.Hud, CornerRadius = 10, RaycastTarget = false,
            Children = { new UiLabel("Heading", UiPlace.At(UiAnchor.TopLeft, 10, -4, 210, 26), NavigationTexts.Lines) { Size = 17, Bold = true, Alignment = TextAlignment.MiddleLeft } },
        };
        if (lines == null) return legend;
        for (var i = 0; i < lines.Lines.Count; i++)
        {
            // Rows follow the list position, not the line number: the third line, i = 2, sits at
            // -30 - 48 = -78. Colours also go by position and start over when there are more lines
            // than colours.
            var line = lines.Lines[i];
            legend.Children.Add(new UiLabel("Line" + line.Number, UiPlace.At(UiAnchor.TopLeft, 10, -30 - 24 * i, 210, 24), $"{line.Number}  {line.Name}")
                { Size = 16, Bold = true, Color = TownMapLayers.LineColors[i % TownMapLayers.LineColors.Length], Alignment = TextAlignment.MiddleLeft });
        }
        return legend;
    }

    /// <summary>The pad's aim in the middle of the map, a small cross.</summary>
    private UiNode Crosshair() => new("Crosshair", UiPlace.Center(0, 0, 28, 28))
    {
        Hidden = true,
        With = c => _map!.crosshair = c,
        Children =
        {
            new UiBox("Across", UiPlace.Center(0, 0, 28, 3)) { RaycastTarget = false },
            new UiBox("Down", UiPlace.Center(0, 0, 3, 28)) { RaycastTarget = false },
        },
    };

    /// <summary>
    /// The width is estimated from the text, at 0.62 of the font size per character plus 12 for
    /// margin: ten characters at size 15 give 93 + 12 = 105. The colour starts fully transparent,
    /// so a label stays unseen until its alpha is raised.
    /// </summary>
    private static UiLabel Label(string name, string text, float size, Color color, Action<Text> keep) =>
        new(name, Point(text.Length * size * 0.62f + 12), text) { Size = size, Bold = true, Color = color.WithAlpha(0f), Effect = TextEffect.Outline, Keep = keep };

    /// <summary>A place pinned by its middle to the bottom left of the map, moved there by the layers.</summary>
    private static UiPlace Point(float width) => new(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 26));

    /// <summary>
    /// Both arrays are replaced by longer copies, hence the ref parameters. They must grow
    /// together, since labels[i] belongs to edges[i], and must not be null, since spreading null
    /// throws.
    /// </summary>
    private static void Keep(ref Text[] labels, Text label, ref int[] edges, int edge)
    {
        labels = [.. labels, label];
        edges = [.. edges, edge];
    }
}
