using Game.Level;
using Game.Traffic;

namespace Game.Tests.Score;

/// <summary>The first level with the bus placed and settled and the town's traffic taken away, for driving by hand.</summary>
internal static class QuietLevel
{
    public static GameplayController Start(GameFixture game)
    {
        Assert.True(game.RunUntil(() => GameplayController.instance?.currentPlayer?.ActiveSelf == true, 10));
        game.StepSeconds(1.5);
        var traffic = game.World.GetService<TrafficSystem>()!.sim;
        traffic.Populate = false;
        foreach (var c in traffic.Cars) traffic.Remove(c);
        foreach (var p in traffic.People) traffic.Remove(p);
        return GameplayController.instance!;
    }
}
