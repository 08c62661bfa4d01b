using System.Text.Json.Nodes;

namespace Game.Tests.Mods;

/// <summary>Mod folders made for a test: the sample's manifest with changes, and small glTF models written by hand.</summary>
internal static class ModFixtures
{
    public static string SampleFolder => Path.Combine(AppContext.BaseDirectory, "mods", "sample-bus");

    /// <summary>A copy of the sample mod in <paramref name="mods"/>/<paramref name="name"/>, its manifest changed by <paramref name="change"/>.</summary>
    public static string Sample(string mods, string name, Action<JsonObject>? change = null)
    {
        var folder = Path.Combine(mods, name);
        Directory.CreateDirectory(folder);
        File.Copy(Path.Combine(SampleFolder, "bus.glb"), Path.Combine(folder, "bus.glb"), overwrite: true);
        var manifest = JsonNode.Parse(File.ReadAllText(Path.Combine(SampleFolder, "bus.json")))!.AsObject();
        change?.Invoke(manifest);
        File.WriteAllText(Path.Combine(folder, "bus.json"), manifest.ToJsonString());
        return folder;
    }

    /// <summary>
    /// A .gltf of one node "Body" in <paramref name="folder"/>: a triangle drawn <paramref name="triangles"/> times from
    /// tri.bin, with a picture <paramref name="image"/> (its uri as given) on its material when one is named.
    /// </summary>
    public static void Gltf(string folder, string file, int triangles = 1, string? image = null, string buffer = "tri.bin")
    {
        var indices = triangles * 3;
        var bin = new byte[36 + 24 + indices * 4];
        BitConverter.GetBytes(1f).CopyTo(bin, 12);
        BitConverter.GetBytes(1f).CopyTo(bin, 28);
        if (!buffer.Contains("..")) File.WriteAllBytes(Path.Combine(folder, buffer), bin);
        var material = image == null ? "" : ""","material":0""";
        var pictures = image == null ? "" :
            ""","materials":[{"pbrMetallicRoughness":{"baseColorTexture":{"index":0}}}],"textures":[{"source":0}],"images":[{"uri":""" + "\"" + image + "\"}]";
        File.WriteAllText(Path.Combine(folder, file), $$"""
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],"nodes":[{"name":"Body","mesh":0}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0,"TEXCOORD_0":1},"indices":2{{material}}}]}],
             "buffers":[{"uri":"{{buffer}}","byteLength":{{bin.Length}}}],
             "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":36,"target":34962},{"buffer":0,"byteOffset":36,"byteLength":24,"target":34962},
                            {"buffer":0,"byteOffset":60,"byteLength":{{indices * 4}},"target":34963}],
             "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]},
                          {"bufferView":1,"componentType":5126,"count":3,"type":"VEC2"},
                          {"bufferView":2,"componentType":5125,"count":{{indices}},"type":"SCALAR"}]{{pictures}}}
            """);
    }
}
