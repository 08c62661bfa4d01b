using System.Text.Json.Nodes;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>The level file as shipped, read from the game's own resource.</summary>
internal static class ShippedLevels
{
    public static string Text()
    {
        using var stream = typeof(LevelFile).Assembly.GetManifestResourceStream(LevelFile.DefaultName)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static JsonObject Json() => JsonNode.Parse(Text())!.AsObject();
}
