using System.Numerics;
using System.Text;
using Engine.Models;
using Game.Content;

namespace Game.Mods;

/// <summary>How an added bus's engine sounds and where it sits: at the back like a city bus, or under a front bonnet.</summary>
public enum SoundSet { City, Minibus }

/// <summary>
/// A mod's bus.json, read strictly: every field present, of its type and in its range, nothing else. The
/// measurements are metres and kilograms; places are in the bus's space (x to the right, the door side; y up;
/// z forwards; the ground under the middle of the bus at 0).
/// </summary>
public static class ModManifest
{
    public const string FileName = "bus.json";
    public const int MaxBytes = 64 * 1024;

    private static readonly string[] Fields =
        ["name", "price", "model", "mass", "enginePower", "topSpeed", "gears", "seats", "standing", "length", "width", "height", "wheels", "doors", "eye", "sounds"];

    /// <summary>What the manifest says, with the model file it names still to be loaded.</summary>
    public sealed record Read(string Name, int Price, string Model, float Mass, float EnginePower, float TopSpeed, int Gears,
        int Seats, int Standing, float Length, float Width, float Height, Vector3[] Wheels, float FrontDoor, float RearDoor, Vector3 Eye, SoundSet Sounds);

    public static Read Parse(byte[] bytes)
    {
        string json;
        try
        {
            json = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ModException($"{FileName}: is not a text file");
        }
        return JsonFields.Read(json, Fields, problem => new ModException($"{FileName}: {problem}"), f =>
        {
            var name = f.Text("name").Trim();
            if (name.Length is 0 or > 24 || name.Any(char.IsControl)) throw f.Fail("name", "is 1 to 24 characters, none of them control characters");
            var model = f.Text("model");
            if (!model.EndsWith(".glb", StringComparison.OrdinalIgnoreCase) && !model.EndsWith(".gltf", StringComparison.OrdinalIgnoreCase))
                throw f.Fail("model", $"{JsonFields.Shown(model)} is not a .glb or .gltf file");
            var length = f.Real("length", 5f, 15f);
            var width = f.Real("width", 2f, 2.6f);
            var height = f.Real("height", 2.4f, 4.5f);
            var half = new Vector3(width * 0.5f, height, length * 0.5f);
            return new Read(name, f.Number("price", 0, 100_000), model, f.Real("mass", 2_000f, 30_000f), f.Real("enginePower", 60f, 500f),
                f.Real("topSpeed", 50f, 90f), f.Number("gears", 3, 8), f.Number("seats", 4, 100), f.Number("standing", 0, 120),
                length, width, height, Wheels(f, half), Door(f, half, "front"), Door(f, half, "rear"),
                Point(f, "eye", -half with { Y = 1f }, half), f.Choice<SoundSet>("sounds"));
        });
    }

    private static Vector3 Point(JsonFields f, string name, Vector3 min, Vector3 max)
    {
        var v = f.Numbers(f.Field(name), name, 3, min, max);
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>Four wheels as [x, z]: front left, front right, rear left, rear right, on two axles, left and right alike.</summary>
    private static Vector3[] Wheels(JsonFields f, Vector3 half)
    {
        var list = f.Field("wheels");
        if (list.ValueKind != System.Text.Json.JsonValueKind.Array || list.GetArrayLength() != 4)
            throw f.Fail("wheels", "is not a list of four wheels [x, z]: front left, front right, rear left, rear right");
        var wheels = new Vector3[4];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var v = f.Numbers(item, $"wheels[{i}]", 2, new Vector3(-half.X, -half.Z, 0), new Vector3(half.X, half.Z, 0));
            wheels[i++] = new Vector3(v[0], BusGeometry.WheelRadius, v[1]);
        }
        if (MathF.Abs(wheels[0].Z - wheels[1].Z) > 0.05f || MathF.Abs(wheels[2].Z - wheels[3].Z) > 0.05f)
            throw f.Fail("wheels", "each axle's two wheels stand level with each other");
        if (wheels[0].Z - wheels[2].Z < 2f) throw f.Fail("wheels", "the front axle is at least 2 m ahead of the rear one");
        if (wheels[0].X > -0.5f || wheels[1].X < 0.5f || MathF.Abs(wheels[0].X + wheels[1].X) > 0.05f || MathF.Abs(wheels[2].X + wheels[3].X) > 0.05f)
            throw f.Fail("wheels", "the left wheels (x < 0) and the right ones (x > 0) stand alike either side of the middle");
        return wheels;
    }

    private static float Door(JsonFields f, Vector3 half, string which)
    {
        var doors = f.Field("doors");
        if (doors.ValueKind != System.Text.Json.JsonValueKind.Object || doors.EnumerateObject().Count() != 2 || !doors.TryGetProperty(which, out var z))
            throw f.Fail("doors", "is not { \"front\": z, \"rear\": z }");
        return f.Real(z, $"doors.{which}", -half.Z + 0.6f, half.Z - 0.6f);
    }
}
