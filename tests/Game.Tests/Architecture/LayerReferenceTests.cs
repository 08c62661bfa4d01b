using System.Reflection;
using Engine.Core;

namespace Game.Tests.Architecture;

/// <summary>
/// The layers as the built assemblies show them: the game uses the engine and the .NET framework only, and the
/// engine never the drawing library. That the build refuses a new use of either library is shown by one probe
/// build in the process suite.
/// </summary>
[RunsBesideWorlds]
public sealed class LayerReferenceTests
{
    private static readonly string FrameworkFolder = Path.GetDirectoryName(typeof(object).Assembly.Location)!;

    private static bool IsFramework(AssemblyName reference) => File.Exists(Path.Combine(FrameworkFolder, reference.Name + ".dll"));

    [Fact]
    public void The_game_references_the_engine_and_the_framework_only()
    {
        var game = typeof(GameStatics).Assembly.GetReferencedAssemblies();
        Assert.Contains(game, r => r.Name == "Engine");
        var others = game.Where(r => r.Name != "Engine" && !IsFramework(r)).Select(r => r.Name).ToList();
        Assert.True(others.Count == 0, "the game references beyond the engine: " + string.Join(", ", others));
    }

    [Fact]
    public void The_engine_keeps_physics_and_the_network_to_itself_and_never_references_the_window_library()
    {
        var engine = typeof(World).Assembly.GetReferencedAssemblies().Select(r => r.Name).ToList();
        Assert.Contains("Jitter2", engine);
        Assert.Contains("LiteNetLib", engine);
        Assert.DoesNotContain("Raylib-cs", engine);
        Assert.DoesNotContain("Engine.Raylib", engine);
    }
}
