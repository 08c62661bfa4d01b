using System.Diagnostics;
using System.Globalization;
using BusGame;
using Microsoft.Data.Sqlite;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Flow;
using Game.Level;
using Game.Missions;
using Game.State;

namespace Game.Tests.Missions;

/// <summary>The missions in the real gameplay scene, and whole levels driven by the autopilot in a process of their own.</summary>
public sealed class MissionRunTests
{
    [Fact]
    public void EveryLevelCarriesItsMissionAndFreeModeAChainOfPoints()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = 3 });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var controller = GameplayController.instance!;
        var drivingDepth = controller.rccCamera.GetComponent<Camera>()!.Depth;
        foreach (var level in controller.levelData)
        {
            var content = level.levelObject!;
            var pickUp = Find<PickUp>(content);
            var parking = Find<ParkingControl>(content);
            Assert.True(pickUp != null ^ parking != null, content.Name + " has one mission");
            if (pickUp != null)
            {
                var drop = pickUp.dropPoint!.GetComponent<DropPassengers>()!;
                Assert.All(new[] { pickUp.rccBuses.Length, pickUp.AnimationBuses.Length, pickUp.Timeline.Length, pickUp.busInteriorchar1.Length,
                    pickUp.AnimCam.Length, drop.AnimationBusesDrop.Length, drop.TimelineDrop.Length, drop.DropCam.Length }, n => Assert.Equal(BusCatalog.Count, n));
                Assert.All(pickUp.AnimCam, c => Assert.True(c.GetComponent<Camera>()!.Depth > drivingDepth));
                Assert.All(pickUp.Timeline, t => Assert.InRange(t.Duration, 18f, 20f));
                Assert.All(drop.TimelineDrop, t => Assert.InRange(t.Duration, 21f, 23f));
            }
            else Assert.NotNull(parking!.character!.GetComponent<Animator>());
        }

        var chain = new List<FreeModeParkingControl>();
        for (var point = Find<FreeModeParkingControl>(controller.freeModeObject); point != null; point = point.nextParkingPoint?.GetComponent<FreeModeParkingControl>())
            chain.Add(point);
        Assert.True(chain.Count >= 8, $"a chain of {chain.Count} points");
        Assert.All(chain, p => Assert.False(p.isAnimationOut));
    }

    private static T? Find<T>(GameObject root) where T : Component
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found.Count > 0 ? found[0] : null;
    }

    [Theory]
    [InlineData("1", 0)]
    [InlineData("3", 1)]
    [InlineData("12", 4)]
    public void TheAutopilotWinsALevelAndTheStoreHoldsTheRewardAndTheUnlock(string level, int bus)
    {
        var dir = Directory.CreateTempSubdirectory("busgame-mission-").FullName;
        try
        {
            GameFixture.WriteSave(dir, s => { s.SetInt(PlayerPrefManager.coins, 1000); s.SetInt(PlayerPrefManager.levelsUnlocked, 4); });
            var (code, output) = RunGame(dir, "--play", level, "--bus", bus.ToString(CultureInfo.InvariantCulture));
            Assert.Equal(0, code);
            Assert.Matches($@"(?m)^level {level} won in \d+\.\d s$", output);
            var reward = LevelFile.LoadDefault().Levels[int.Parse(level, CultureInfo.InvariantCulture) - 1].Reward;
            GameFixture.WriteSave(dir, s =>
            {
                Assert.Equal(5, s.GetInt(PlayerPrefManager.levelsUnlocked));
                Assert.InRange(s.GetInt(PlayerPrefManager.coins), 1000 + reward, 1000 + reward + 500);
            });
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheAutopilotDrivesTheWholeFreeModeChain()
    {
        var dir = Directory.CreateTempSubdirectory("busgame-free-").FullName;
        try
        {
            var (code, output) = RunGame(dir, "--play", "free");
            Assert.Equal(0, code);
            Assert.Matches(@"(?m)^free mode chain done in \d+\.\d s$", output);
            var log = File.ReadAllLines(Path.Combine(dir, "busgame.log"));
            Assert.Equal(TownLayout.Default.FreeParkingPoints.Count, log.Count(l => l.EndsWith(" INFO NExt Object")));
            GameFixture.WriteSave(dir, s => Assert.Equal(0, s.GetInt(PlayerPrefManager.levelsUnlocked)));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>Runs the game executable headless with the autopilot; answers its exit code and what it printed.</summary>
    private static (int Code, string Output) RunGame(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(GameLauncher).Assembly.Location);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--autopilot");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3))) process.Kill(entireProcessTree: true);
        return (process.ExitCode, output + error.Result);
    }
}
