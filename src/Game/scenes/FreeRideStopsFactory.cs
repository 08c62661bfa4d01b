using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Lines;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>The city lines' stops in free mode: every stop of the lines once, a few pooled signs and the waiting people's figures.</summary>
public static class FreeRideStopsFactory
{
    /// <summary>Signs standing at once: the stops nearest the bus.</summary>
    public const int Signs = 8;
    /// <summary>Two stops of different runs this near, metres, are one stop.</summary>
    private const float SameStop = 3f;

    public static FreeRideStops Build(Transform parent, LineSet lines, TownLayout town, GameplayController controller)
    {
        var root = new GameObject("LineStops", parent).Transform;
        var stops = Distinct(lines);
        var bays = new Transform[stops.Count];
        var pavement = new float[stops.Count];
        var names = new string[stops.Count];
        var feet = new Vector3[stops.Count];
        for (var i = 0; i < stops.Count; i++)
        {
            var stop = stops[i];
            bays[i] = SceneParts.Marker($"StopBay{i}", root, stop.Bay, stop.Heading);
            pavement[i] = LineContentFactory.Pavement(town, stop);
            names[i] = stop.Name.ToUpperInvariant();
            feet[i] = StopSignModel.Foot(stop.Bay, TownShapes.Forward(stop.Heading), pavement[i], stop.Sign == StopSign.Shelter);
        }
        var painted = SceneParts.Painted();
        var signs = new Transform[Signs];
        var pictures = new TextureData[Signs];
        var pole = new MeshBuilder();
        StopSignModel.Pole(pole, Vector3.Zero);
        var poleMesh = pole.Build("stop pole");
        var plate = new MeshBuilder();
        StopSignModel.Plate(plate, Vector3.Zero, Vector3.UnitZ);
        var plateMesh = plate.Build("stop name");
        for (var s = 0; s < Signs; s++)
        {
            signs[s] = SceneParts.MeshObject($"StopSign{s}", root, Vector3.Zero, poleMesh, painted, batchable: false).Transform;
            pictures[s] = StopSignModel.Name($"free ride stop sign {s}", "");
            SceneParts.MeshObject("Name", signs[s], Vector3.Zero, plateMesh, StopSignModel.PlateMaterial(pictures[s]), batchable: false);
        }
        return root.GameObject.AddComponent<FreeRideStops>(f =>
        {
            f.controller = controller;
            (f.bays, f.pavement, f.names, f.feet) = (bays, pavement, names, feet);
            (f.signs, f.signNames) = (signs, pictures);
            f.figures = LineContentFactory.StandingFigures(root);
        });
    }

    /// <summary>The town's walkers come to the stops, and those who get off walk into the town.</summary>
    public static void Traffic(FreeRideStops stops, TrafficSystem traffic) => stops.traffic = traffic;

    /// <summary>Every stop of every run once: those of different runs in the same place are one.</summary>
    private static List<LineStop> Distinct(LineSet lines)
    {
        var stops = new List<LineStop>();
        foreach (var line in lines.Lines)
            foreach (var run in (ReadOnlySpan<LineRun>)[line.Outbound, line.Back])
                foreach (var stop in run.Stops)
                    if (!stops.Exists(s => Ground.Distance(s.Bay, stop.Bay) < SameStop)) stops.Add(stop);
        return stops;
    }
}
