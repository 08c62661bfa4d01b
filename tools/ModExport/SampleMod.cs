using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Core;
using Game.Content;
using Game.Mods;
using Game.Scenes;

namespace ModExport;

/// <summary>
/// The sample mod: the game's city bus painted white with grey trim (so a livery's colour shows true on it),
/// its body, glass, lamps, doors and wheels as a glTF model, and a manifest with the bus's own measurements.
/// </summary>
public static class SampleMod
{
    public const string Name = "sample-bus";
    private const int Source = 1;

    /// <summary>What the game adds to every bus itself, so the model leaves it out.</summary>
    private static readonly string[] MadeByTheGame =
        [BusGeometry.CockpitName, BusGeometry.DisplayName, BusGeometry.PassengersName, "Wiper"];

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var entry = BusCatalog.At(Source);
        var look = entry.Look with { BodyColor = 0xF4F4F4, StripeColor = 0x9AA0A8 };
        using var world = new World();
        var root = new GameObject("SampleBus").Transform;
        BusModel.Build(root, look);
        var parts = root.Children.Where(c => !MadeByTheGame.Contains(c.GameObject.Name)).ToList();
        GlbWriter.Write(Path.Combine(folder, "bus.glb"), parts);
        File.WriteAllText(Path.Combine(folder, ModManifest.FileName), Manifest(entry, look));
    }

    private static string Manifest(BusEntry entry, BusLook look)
    {
        var wheels = BusGeometry.WheelPositions(look);
        var eye = BusGeometry.DriverEye(look);
        var manifest = new Dictionary<string, object>
        {
            ["name"] = "Sample City Bus",
            ["price"] = 800,
            ["model"] = "bus.glb",
            ["mass"] = Round(look.Length * 1100f),
            ["enginePower"] = 180,
            ["topSpeed"] = Round(50 + 40 * entry.Speed),
            ["gears"] = entry.Gears,
            ["seats"] = look.SeatRows * 4,
            ["standing"] = 30,
            ["length"] = look.Length,
            ["width"] = look.Width,
            ["height"] = look.Height,
            ["wheels"] = wheels.Take(4).Select(w => new[] { Round(w.X), Round(w.Z) }).ToArray(),
            ["doors"] = new Dictionary<string, float> { ["front"] = Round(BusGeometry.FrontDoorZ(look)), ["rear"] = Round(BusGeometry.RearDoorZ(look)) },
            ["eye"] = new[] { Round(eye.X), Round(eye.Y), Round(eye.Z) },
            ["sounds"] = "city",
        };
        return JsonSerializer.Serialize(manifest, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static float Round(float v) => float.Parse(v.ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
