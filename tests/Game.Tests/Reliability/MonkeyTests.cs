using Engine;
using Xunit.Abstractions;

namespace Game.Tests.Reliability;

/// <summary>
/// Ten simulated minutes of random play per seed, over every scene, on a real save: nothing throws, the only
/// error lines are the game's own expected ones, the game is never left frozen outside the pause panel,
/// and memory settles after a warm-up.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Error-level lines the game writes on purpose.</summary>
    private static readonly string[] ExpectedErrors = ["CONTROOL", "Collided with player", "Coin Collected", "No radio clips assigned!"];

    private const int MinutesPerSeed = 10;
    private const int FramesPerSample = 3600;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_play_leaves_no_fault_behind(int seed)
    {
        var frames = MinutesPerSeed * 60 * 60;
        var monkey = new Monkey(seed);
        var unexpected = new List<string>();
        var scenes = new HashSet<int>();
        var memory = new List<long>();
        var restarts = 0;
        void Watch(LogEntry e)
        {
            if (e.Level == LogLevel.Error && Array.IndexOf(ExpectedErrors, e.Message) < 0 && unexpected.Count < 20)
                unexpected.Add(e.Message);
        }

        using var game = new GameFixture(new GameOptions { Ads = "sim", Seed = seed });
        game.Log.Written += Watch;
        for (var frame = 1; frame <= frames; frame++)
        {
            if (game.World.App.QuitRequested)
            {
                // The monkey found the exit: start again on the same save, as the player would.
                game.Restart();
                game.Log.Written += Watch;
                restarts++;
            }
            monkey.Act(game.World);
            game.StepFrames(1);

            if (game.ActiveScene is { } scene) scenes.Add(scene.BuildIndex);
            if (game.World.Clock.TimeScale == 0)
                Assert.True(GameplayController.instance?.gamepausePanel is { ActiveInHierarchy: true },
                    $"seed {seed}, frame {frame}: the game is frozen with no pause panel up (scene {game.ActiveScene?.Name})");
            if (frame % FramesPerSample == 0) memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        }

        output.WriteLine($"seed {seed}: {frames} frames ({MinutesPerSeed} simulated minutes), {monkey.Taps} taps, {monkey.Drags} drags, " +
                         $"{monkey.KeyPresses} keys, {monkey.PadChanges} gamepad changes, {restarts} restarts, scenes {string.Join(",", scenes.Order())}");
        output.WriteLine($"managed memory per simulated minute (MB): {string.Join(" ", memory.Select(m => (m >> 20).ToString()))}");
        Assert.True(unexpected.Count == 0, $"seed {seed}: unexpected error lines:\n{string.Join("\n", unexpected)}");
        Assert.Equal([0, 1, 2, 3, 4], scenes.Order());

        // After the first three minutes every scene has been built at least once; from then on the high-water mark holds.
        var warm = memory.Take(3).Max();
        var late = memory.Skip(3).Max();
        Assert.True(late <= warm + (24 << 20), $"seed {seed}: memory grew from {warm >> 20} MB after warm-up to {late >> 20} MB");
    }
}
