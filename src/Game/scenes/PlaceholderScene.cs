using Engine;

namespace Game;

/// <summary>A scene whose content is still to come: one named root.</summary>
internal static class PlaceholderScene
{
    public static void Build(string name) => _ = new GameObject(name);
}
