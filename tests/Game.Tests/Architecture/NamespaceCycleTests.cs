using Xunit.Abstractions;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's namespaces use one another in one direction: shared pieces sit below the subsystems that use
/// them, so no namespace reaches itself again through others. Read from the built game assembly.
/// </summary>
[RunsBesideWorlds]
public sealed class NamespaceCycleTests(ITestOutputHelper output)
{
    /// <summary>
    /// The one cycle kept: the rewarded advert's dispatch calls GameplayController.instance and
    /// MainMenuController.instance, and both set its Data_GP.AdType and call the ad mediator, so the advertising
    /// and the two controllers meet both ways by design. Any other cycle, or this one grown by a namespace, fails.
    /// </summary>
    private static readonly string[] Kept = ["Game.Ads, Game.Level, Game.Menus"];

    [Fact]
    public void No_namespace_of_the_game_reaches_itself_through_others()
    {
        var graph = NamespaceGraph.Read(typeof(GameStatics).Assembly.Location, "Game");
        foreach (var (from, to) in graph.Uses) output.WriteLine($"{from} -> {string.Join(", ", to.Keys)}");
        Assert.True(graph.Uses.Count >= 10, "the game's namespaces were read");
        var found = Describe(graph);
        var unexpected = found.Where(c => !Kept.Contains(c[..c.IndexOf(':')])).ToList();
        Assert.True(unexpected.Count == 0, "namespaces in a cycle:\n" + string.Join("\n", unexpected));
        var gone = Kept.Where(k => !found.Any(c => c.StartsWith(k + ":", StringComparison.Ordinal))).ToList();
        Assert.True(gone.Count == 0, "a kept cycle is gone, so take it off the list: " + string.Join("; ", gone));
    }

    [Fact]
    public void A_planted_cycle_is_named_with_the_uses_that_close_it()
    {
        var graph = new NamespaceGraph();
        graph.Add("Game.Level", "Game.Content", "LevelFile uses Town");
        graph.Add("Game.Content", "Game.Traffic", "Town uses Lane");
        graph.Add("Game.Traffic", "Game.Level", "TrafficSystem uses GameplayController");
        graph.Add("Game.Traffic", "Game.State", "TrafficSystem uses PlayerPrefManager");
        graph.Add("Game.Menus", "Game.Level", "MenuController uses LevelFile");
        Assert.Equal(
        [
            "Game.Content, Game.Level, Game.Traffic: Game.Content -> Game.Traffic (Town uses Lane); " +
            "Game.Traffic -> Game.Level (TrafficSystem uses GameplayController); Game.Level -> Game.Content (LevelFile uses Town)",
        ], Describe(graph));
    }

    /// <summary>Each cycle: its namespaces, then one way round it with the use behind each step, through a
    /// namespace outside the kept cycle where there is one, so a new cycle shows its own uses.</summary>
    private static List<string> Describe(NamespaceGraph graph) =>
        graph.Cycles().Select(group =>
        {
            var start = group.FirstOrDefault(n => !Kept.Any(k => k.Split(", ").Contains(n))) ?? group[0];
            return $"{string.Join(", ", group)}: {string.Join("; ", graph.WayRound(start, group))}";
        }).ToList();
}
