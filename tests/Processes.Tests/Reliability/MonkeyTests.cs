using Xunit.Abstractions;
using Engine.Logging;
using Engine.Scenes;
using Game.Level;
using Game.Navigation;
using Game;
using Game.Tests;

namespace Processes.Tests.Reliability;

/// <summary>
/// Random play over every scene on a real save, ten simulated minutes for each of six seeds (half of them with
/// failing adverts): nothing throws, the only error lines are the game's own expected ones, the game is never
/// left frozen outside the pause panel and the town map, and memory in each scene stays where the first seed left it.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    /// <summary>Error-level lines the game writes on purpose.</summary>
    private static readonly string[] ExpectedErrors = ["CONTROOL", "Collided with player", "Coin Collected", "No radio clips assigned!"];

    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6];
    private const int MinutesPerSeed = 10;
    private const int FramesPerMinute = 60 * 60;
    /// <summary>Scenes by build position: the chain's five, which random play must reach, and the first drive beside them.</summary>
    private const int SceneCount = 6, ChainScenes = 5;

    /// <summary>Managed memory in MB, sampled once a simulated minute in whichever scene is settled then, per seed.</summary>
    private readonly List<(int Seed, int Scene, long MB)> _memory = new();

    [Fact]
    public void An_hour_of_random_play_leaves_no_fault_behind()
    {
        foreach (var seed in Seeds) Play(seed);

        output.WriteLine($"{Seeds.Length} seeds, {Seeds.Length * MinutesPerSeed} simulated minutes");
        // The first seed warms up every scene; later seeds must not need more memory in any of them.
        for (var scene = 0; scene < SceneCount; scene++)
        {
            var warm = _memory.Where(m => m.Scene == scene && m.Seed == Seeds[0]).Select(m => m.MB).DefaultIfEmpty(0).Max();
            var later = _memory.Where(m => m.Scene == scene && m.Seed != Seeds[0]).Select(m => m.MB).DefaultIfEmpty(0).Max();
            output.WriteLine($"scene {scene}: {warm} MB after warm-up, at most {later} MB later");
            if (warm == 0) continue;
            Assert.True(later <= warm + 16, $"memory in scene {scene} grew from {warm} MB after warm-up to {later} MB");
        }
    }

    private void Play(int seed)
    {
        var monkey = new Monkey(seed);
        var unexpected = new List<string>();
        var framesIn = new int[SceneCount];
        var settled = 0;
        var pausedFrames = 0;
        var restarts = 0;
        void Watch(LogEntry e)
        {
            if (e.Level == LogLevel.Error && Array.IndexOf(ExpectedErrors, e.Message) < 0 && unexpected.Count < 20)
                unexpected.Add(e.Message);
        }

        // Half the seeds play with adverts that often fail to load or show.
        using var game = new GameFixture(new GameOptions { Ads = seed % 2 == 0 ? "faulty" : "sim", Seed = seed });
        game.Log.Written += Watch;
        Scene? last = null;
        var sampleDue = false;
        for (var frame = 1; frame <= MinutesPerSeed * FramesPerMinute; frame++)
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

            var scene = game.ActiveScene;
            settled = ReferenceEquals(scene, last) ? settled + 1 : 0;
            last = scene;
            if (scene != null) framesIn[scene.BuildIndex]++;
            if (game.World.Clock.TimeScale == 0)
            {
                pausedFrames++;
                // The pause panel holds the level, and so does the town map.
                Assert.True(GameplayController.instance?.gamepausePanel is { ActiveInHierarchy: true } || game.World.FindObjectOfType<TownMap>() != null,
                    $"seed {seed}, frame {frame}: the game is frozen with no pause panel or town map up (scene {scene?.Name})");
            }
            if (frame % FramesPerMinute == 0) sampleDue = true;
            if (sampleDue && scene != null && settled >= 120)
            {
                _memory.Add((seed, scene.BuildIndex, GC.GetTotalMemory(forceFullCollection: true) >> 20));
                sampleDue = false;
            }
        }

        output.WriteLine($"seed {seed}: {MinutesPerSeed} simulated minutes, {monkey.Taps} taps ({monkey.QuickClicks} within a frame), {monkey.Drags} drags, {monkey.KeyPresses} keys, " +
                         $"{monkey.PadChanges} gamepad changes, {restarts} restarts; frames per scene {string.Join(" ", framesIn)}, paused {pausedFrames}");
        Assert.True(unexpected.Count == 0, $"seed {seed}: unexpected error lines:\n{string.Join("\n", unexpected)}");
        Assert.True(monkey.QuickClicks > 0, $"seed {seed}: some taps went down and up within one frame");
        for (var s = 0; s < ChainScenes; s++) Assert.True(framesIn[s] > 0, $"seed {seed} reached scene {s}");
    }
}
