using System.Text.Json.Nodes;
using Game.Level;
using Game.Lines;

namespace Game.Tests.Lines;

/// <summary>The line file as shipped, read from the game's own resource.</summary>
internal static class ShippedLines
{
    public static string Text() => DataFile.Resource(LineFile.DefaultName);

    public static JsonObject Json() => JsonNode.Parse(Text())!.AsObject();
}
