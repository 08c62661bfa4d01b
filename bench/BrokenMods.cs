namespace Bench;

/// <summary>A mods folder full of broken mods, of the kinds players make: no manifest, a manifest that is not JSON, bad fields, a model that does not parse.</summary>
internal static class BrokenMods
{
    private const string Manifest = """
        { "name": "Broken", "price": 100, "model": "bus.glb", "mass": 11000, "enginePower": 180, "topSpeed": 75, "gears": 5,
          "seats": 20, "standing": 30, "length": 10.5, "width": 2.5, "height": 3, "wheels": [[-1, 3], [1, 3], [-1, -2.6], [1, -2.6]],
          "doors": { "front": 4.2, "rear": -1.5 }, "eye": [-0.6, 2.1, 3.7], "sounds": "city" }
        """;

    public static void Plant(string folder, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var mod = Directory.CreateDirectory(Path.Combine(folder, $"broken-{i:000}")).FullName;
            switch (i % 4)
            {
                case 0: File.WriteAllText(Path.Combine(mod, "readme.txt"), "no manifest here"); break;
                case 1: File.WriteAllText(Path.Combine(mod, "bus.json"), "{ \"name\": "); break;
                case 2: File.WriteAllText(Path.Combine(mod, "bus.json"), Manifest.Replace("\"price\": 100", "\"price\": -1")); break;
                default:
                    File.WriteAllText(Path.Combine(mod, "bus.json"), Manifest);
                    File.WriteAllBytes(Path.Combine(mod, "bus.glb"), new byte[64 * 1024]);
                    break;
            }
        }
    }
}
