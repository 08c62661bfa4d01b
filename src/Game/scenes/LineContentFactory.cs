using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Hud;
using Game.Level;
using Game.Lines;
using Game.Score;
using Game.Traffic;
using Game.Lang;

namespace Game.Scenes;

/// <summary>
/// The content of a city line's run, built in free mode's place: the spawn in the first stop's bay, a bay
/// marker and a name sign at every stop, the route through the stops, the line's runner and its dashboard.
/// </summary>
public static class LineContentFactory
{
    public const string DashboardName = "LineDashboard";
    private static readonly Color StopLampColor = Color.FromHex(0xD8322E);
    private static readonly Color RampLampColor = Color.FromHex(0x2F80ED);
    /// <summary>Wheelchair figures: enough for the most a stop's queue holds.</summary>
    private const int Chairs = 3;

    public static FreeModeContent Build(LinePlay play, TownLayout town, GameplayController controller, LevelScore driving, Transform parent)
    {
        var line = play.Line!;
        var run = play.Run!;
        var root = new GameObject("Line", parent);
        root.SetActive(false);
        var spawn = SceneParts.Marker("LineSpawnPoint", root.Transform, run.Stops[0].Bay, run.Stops[0].Heading);

        var bays = new Transform[run.Stops.Count];
        var signs = new GameObject("StopSigns", root.Transform).Transform;
        var painted = SceneParts.Painted();
        var pavement = new float[bays.Length];
        for (var i = 0; i < bays.Length; i++)
        {
            var stop = run.Stops[i];
            bays[i] = Bay(root.Transform, i, stop);
            pavement[i] = Pavement(town, stop);
            Sign(signs, i, stop, pavement[i], painted);
        }
        root.AddComponent<LevelRoute>(r =>
        {
            r.targets = bays;
            r.legs = Legs(run);
        });
        var dashboard = Dashboard();
        var runner = root.AddComponent<LineRunner>(r =>
        {
            r.number = line.Number;
            r.run = run;
            r.bays = bays;
            r.controller = controller;
            r.lineLabel = dashboard.Line;
            r.deviationLabel = dashboard.Deviation;
        });
        var ramp = root.AddComponent<LineRamp>(r =>
        {
            r.runner = runner;
            r.plate = RampPlate(root.Transform, painted);
            (r.lamp, r.lampText) = (dashboard.RampLamp, dashboard.RampText);
        });
        var tickets = Tickets(root, dashboard.Canvas);
        // The cab's stop lamp lights with the line's own.
        if (root.World.FindObjectOfType<CockpitCluster>() is { } cluster) cluster.stopSignal = dashboard.StopLamp;
        var passengers = root.AddComponent<LinePassengers>(p =>
        {
            p.ramp = ramp;
            p.tickets = tickets;
            p.pavement = pavement;
            p.runner = runner;
            p.bell = root.AddComponent<AudioSource>();
            p.stopLamp = dashboard.StopLamp;
            p.aboardLabel = dashboard.Aboard;
            (p.figures, p.chairs) = Figures(root.Transform);
            p.seed = line.Number * 2 + (play.Back ? 1 : 0);
        });
        driving.inFreeRide = true;
        var score = root.AddComponent<LineScore>(s =>
        {
            s.runner = runner;
            s.passengers = passengers;
            s.driving = driving;
            s.id = LineBests.Id(line.Number, play.Back);
        });
        root.AddComponent<LineAnnouncer>(a =>
        {
            a.runner = runner;
            (a.banner, a.label) = (dashboard.Announcement, dashboard.AnnouncementText);
            a.chime = root.AddComponent<AudioSource>();
        });
        root.AddComponent<LineSummary>(s =>
        {
            s.score = score;
            (s.panel, s.rows, s.values, s.stars) = SummaryPanel(dashboard.Canvas, $"Line {line.Number} {line.Name}");
        });
        return new FreeModeContent(root, spawn, []);
    }

    /// <summary>Hands the line's bus to the autopilot, which works the doors and ends the run with its result.</summary>
    public static void Autopilot(GameObject lineRoot, TrafficSystem? traffic, string label) =>
        lineRoot.AddComponent<LineAutopilot>(a =>
        {
            a.runner = lineRoot.GetComponent<LineRunner>()!;
            a.passengers = lineRoot.GetComponent<LinePassengers>()!;
            a.score = lineRoot.GetComponent<LineScore>()!;
            a.traffic = traffic;
            a.label = label;
            a.ramp = lineRoot.GetComponent<LineRamp>();
        });

    /// <summary>The end of the line's card, hidden until the run is over.</summary>
    private static (GameObject Panel, Text Rows, Text Values, Text Stars) SummaryPanel(Transform canvas, string title)
    {
        GameObject? panel = null;
        Text? rows = null, values = null, stars = null;
        new UiBox("LineSummary", UiPlace.Center(0, 0, 620, 520))
        {
            Color = Palette.Hud, CornerRadius = 18, Hidden = true, Keep = b => panel = b.GameObject,
            Children =
            {
                new UiLabel("SummaryTitle", UiPlace.At(UiAnchor.Top, 0, -16, 580, 56), title) { Size = 36, Bold = true, Fit = true },
                new UiLabel("SummaryStars", UiPlace.At(UiAnchor.Top, 0, -70, 580, 56), "") { Size = 48, Bold = true, Color = Palette.Gold, Keep = t => stars = t },
                new UiLabel("SummaryRows", UiPlace.Fill(40, 30, 300, 130), "") { Size = 28, Alignment = TextAlignment.MiddleLeft, Keep = t => rows = t },
                new UiLabel("SummaryValues", UiPlace.Fill(320, 30, 40, 130), "") { Size = 28, Bold = true, Alignment = TextAlignment.MiddleRight, Keep = t => values = t },
            },
        }.Build(canvas);
        return (panel!, rows!, values!, stars!);
    }

    /// <summary>Where the bus stands at the stop, with a ring over it while it is the next stop.</summary>
    private static Transform Bay(Transform parent, int index, LineStop stop)
    {
        var bay = SceneParts.Marker($"Bay{index}", parent, stop.Bay, stop.Heading);
        SceneParts.Child("Marker", bay, new Vector3(0, 0.2f, 0)).AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Ring;
            p.Color = TownColors.BusMarking;
            p.Radius = 3f;
            p.Rate = 40f;
        });
        return bay;
    }

    /// <summary>How far right of the bay the stop's pavement is: past the lay-by where cars park beside it (the sign pole stands there too).</summary>
    public static float Pavement(TownLayout town, LineStop stop)
    {
        var right = RoadGraph.RightOf(TownShapes.Forward(stop.Heading));
        foreach (var strip in town.ParkingStrips)
            if (strip.Covers(town.Roads, stop.Bay + right * LinePassengers.PavementSide, 1)) return LinePassengers.PavementSide + ParkingStrip.Width;
        return LinePassengers.PavementSide;
    }

    /// <summary>A pole on the pavement with the stop's name on a plate, read from both ways along the street.</summary>
    private static void Sign(Transform parent, int index, LineStop stop, float side, Material painted)
    {
        var forward = TownShapes.Forward(stop.Heading);
        var foot = StopSignModel.Foot(stop.Bay, forward, side, stop.Sign == StopSign.Shelter);
        var pole = new MeshBuilder();
        StopSignModel.Pole(pole, foot);
        SceneParts.MeshObject($"StopPole{index}", parent, Vector3.Zero, pole.Build("stop pole"), painted);
        var plate = new MeshBuilder();
        StopSignModel.Plate(plate, foot, forward);
        SceneParts.MeshObject($"StopName{index}", parent, Vector3.Zero, plate.Build("stop name"),
            StopSignModel.PlateMaterial(StopSignModel.Name($"stop sign {index}", stop.Name)), batchable: false);
    }

    /// <summary>The run's drive cut at its stops: leg i ends at stop i; the first stop is where the bus starts.</summary>
    private static Vector3[][] Legs(LineRun run)
    {
        var legs = new Vector3[run.Stops.Count][];
        legs[0] = [run.Stops[0].Bay];
        var from = 0;
        for (var i = 1; i < run.Stops.Count; i++)
        {
            var to = i == run.Stops.Count - 1 ? run.Waypoints.Count - 1 : Nearest(run.Waypoints, from, run.Stops[i].Bay);
            var leg = new List<Vector3>();
            for (var k = from; k <= to; k++) leg.Add(run.Waypoints[k]);
            leg.Add(run.Stops[i].Bay);
            legs[i] = leg.ToArray();
            from = to;
        }
        return legs;
    }

    private static int Nearest(IReadOnlyList<Vector3> points, int from, Vector3 p)
    {
        var best = from;
        for (var i = from; i < points.Count; i++)
            if (Ground.DistanceSquared(points[i], p) < Ground.DistanceSquared(points[best], p)) best = i;
        return best;
    }

    /// <summary>The ticket panel at the door: what the passenger asks for, the two tickets and the change; hidden until asked.</summary>
    private static LineTickets Tickets(GameObject root, Transform canvas)
    {
        LineTickets? sale = null;
        GameObject? panel = null;
        Text? request = null;
        var card = new UiBox("TicketPanel", UiPlace.At(UiAnchor.Bottom, 0, 230, 700, 200))
        {
            Color = Palette.Hud, CornerRadius = 16, Hidden = true, Keep = b => panel = b.GameObject,
            Children =
            {
                new UiLabel("TicketRequest", UiPlace.At(UiAnchor.Top, 0, -10, 660, 50), "") { Size = 30, Bold = true, Fit = true, Keep = t => request = t },
                UiKit.Button("SingleTicket", UiPlace.At(UiAnchor.TopLeft, 30, -70, 300, 54), $"SINGLE {LineTickets.SinglePrice}", Palette.Blue, () => sale!.Pick(TicketKind.Single), 26),
                UiKit.Button("DayTicket", UiPlace.At(UiAnchor.TopRight, -30, -70, 300, 54), $"DAY {LineTickets.DayPrice}", Palette.Blue, () => sale!.Pick(TicketKind.Day), 26),
            },
        };
        for (var i = 0; i < LineTickets.Changes.Length; i++)
        {
            var change = LineTickets.Changes[i];
            card.Children.Add(UiKit.Button($"Change{change}", UiPlace.At(UiAnchor.BottomLeft, 30 + i * 130, 16, 120, 50), $"CHANGE {change}",
                Palette.Gold, () => sale!.GiveChange(change), 22));
        }
        card.Build(canvas);
        sale = root.AddComponent<LineTickets>(t => (t.panel, t.request) = (panel!, request!));
        return sale;
    }

    /// <summary>The ramp that folds out of the front door onto the pavement, hidden until it does.</summary>
    private static GameObject RampPlate(Transform parent, Material painted)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.6f, 0, 0), new Vector3(1.3f, 0.06f, 1.0f), TownColors.Metal);
        b.AddBox(new Vector3(1.2f, 0.02f, 0), new Vector3(0.1f, 0.06f, 1.0f), TownColors.BusMarking);
        var plate = SceneParts.MeshObject("Ramp", parent, Vector3.Zero, b.Build("ramp"), painted, batchable: false);
        plate.SetActive(false);
        return plate;
    }

    /// <summary>
    /// The line's own people for the next stop, where the town's walkers cannot come: standing figures, one mesh each,
    /// and those in wheelchairs; placed as the queue needs them.
    /// </summary>
    private static (Transform[] Standing, Transform[] Chairs) Figures(Transform parent)
    {
        var standing = StandingFigures(parent);
        var people = new CharacterFactory();
        var chairs = new Transform[Chairs];
        for (var i = 0; i < chairs.Length; i++) chairs[i] = people.InWheelchair($"Wheelchair{i}", standing[0].Parent!, 950 + i).Transform;
        return (standing, chairs);
    }

    /// <summary>A stop's queue of the line's own standing figures, one mesh each, for where the town's walkers cannot come.</summary>
    public static Transform[] StandingFigures(Transform parent)
    {
        var people = new CharacterFactory();
        var pool = new GameObject("WaitingPassengers", parent).Transform;
        var standing = new Transform[PassengerDemand.MaxWaiting];
        for (var i = 0; i < standing.Length; i++) standing[i] = people.Standing($"Passenger{i}", pool, 900 + i).Transform;
        return standing;
    }

    /// <summary>The town's walkers come to the line's stops, and those who get off walk into the town.</summary>
    public static void Traffic(GameObject lineRoot, TrafficSystem traffic) => lineRoot.GetComponent<LinePassengers>()!.traffic = traffic;

    private sealed record LineDashboard(Transform Canvas, Text Line, Text Deviation, Text Aboard, GameObject StopLamp,
        GameObject Announcement, Text AnnouncementText, GameObject RampLamp, Text RampText);

    /// <summary>
    /// Across the top of the screen: the line and its next stop, how early or late the bus runs; under its right end
    /// (clear of the gauges on the left) the passengers aboard against the bus's room, the STOP lamp that lights when a passenger asks to get off, and the stops' announcements.
    /// </summary>
    private static LineDashboard Dashboard()
    {
        Text? line = null, deviation = null, aboard = null;
        GameObject? lamp = null;
        var canvas = Ui.Canvas("LineCanvas", sortOrder: 5);
        new UiBox(DashboardName, UiPlace.At(UiAnchor.Top, -30, -20, 580, 64))
        {
            Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false,
            Children =
            {
                new UiLabel("LineText", UiPlace.Fill(16, 0, 136, 0), "") { Size = 22, Bold = true, Alignment = TextAlignment.MiddleLeft, Fit = true, Keep = t => line = t },
                new UiLabel("DeviationText", UiPlace.At(UiAnchor.Right, -14, 0, 120, 56), "0:00")
                    { Size = 36, Bold = true, Alignment = TextAlignment.MiddleRight, Color = Palette.Gold, Keep = t => deviation = t },
            },
        }.Build(canvas.Transform);
        new UiBox("AboardBox", UiPlace.At(UiAnchor.Top, 250, -92, 140, 48))
        {
            Color = Palette.Hud, CornerRadius = 12, RaycastTarget = false,
            Children = { new UiLabel("AboardText", UiPlace.Fill(), "0/0") { Size = 28, Bold = true, Keep = t => aboard = t } },
        }.Build(canvas.Transform);
        new UiBox("StopLamp", UiPlace.At(UiAnchor.Top, 250, -146, 140, 48))
        {
            Color = StopLampColor, CornerRadius = 12, RaycastTarget = false, Hidden = true, Keep = b => lamp = b.GameObject,
            Children = { new UiLabel("StopText", UiPlace.Fill(), Loc.Get("line.stop")) { Size = 32, Bold = true } },
        }.Build(canvas.Transform);
        GameObject? announcement = null;
        Text? said = null;
        new UiBox("Announcement", UiPlace.At(UiAnchor.Bottom, 0, 150, 760, 60))
        {
            Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false, Hidden = true, Keep = b => announcement = b.GameObject,
            Children = { new UiLabel("AnnouncementText", UiPlace.Fill(12, 0, 12, 0), "") { Size = 32, Bold = true, Fit = true, Keep = t => said = t } },
        }.Build(canvas.Transform);
        GameObject? rampLamp = null;
        Text? rampText = null;
        new UiBox("RampLamp", UiPlace.At(UiAnchor.Top, 250, -200, 140, 48))
        {
            Color = RampLampColor, CornerRadius = 12, RaycastTarget = false, Hidden = true, Keep = b => rampLamp = b.GameObject,
            Children = { new UiLabel("RampText", UiPlace.Fill(), LineRamp.NeededText) { Size = 30, Bold = true, Keep = t => rampText = t } },
        }.Build(canvas.Transform);
        return new LineDashboard(canvas.Transform, line!, deviation!, aboard!, lamp!, announcement!, said!, rampLamp!, rampText!);
    }
}
