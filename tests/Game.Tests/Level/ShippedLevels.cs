using System.Text.Json.Nodes;
using Game.Level;

namespace Game.Tests.Level;

/// <summary>The level file as shipped, read from the game's own resource.</summary>
internal static class ShippedLevels
{
    public static string Text() => DataFile.Resource(LevelFile.DefaultName);

    public static JsonObject Json() => JsonNode.Parse(Text())!.AsObject();
}
