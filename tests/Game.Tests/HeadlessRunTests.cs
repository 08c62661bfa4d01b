using System.Diagnostics;
using BusGame;
using Microsoft.Data.Sqlite;

namespace Game.Tests;

/// <summary>The executable run headless on a data folder of its own, as a player's machine would.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-run-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private (int Code, string Err) Run(double seconds = 5) =>
        CommandLineTests.RunMain("--headless", "--data-dir", _dir, "--exit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private string[] LogLines() => File.ReadAllLines(Path.Combine(_dir, "busgame.log"));

    [Fact]
    public void AFreshRunReachesTheMainMenuWritesEveryDefaultAndExitsZero()
    {
        var (code, err) = Run();
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Single(LogLines(), l => l.EndsWith(" INFO Loaded scene MainMenu (build position 1)"));
        GameFixture.WriteSave(_dir, PlayerPrefManagerTests.AssertFreshDefaults);
    }

    [Fact]
    public void ASecondRunKeepsTheStoredValues()
    {
        Assert.Equal(0, Run().Code);
        GameFixture.WriteSave(_dir, s =>
        {
            s.SetInt("coins", 640);
            s.SetInt("levelsUnlocked", 4);
            s.SetString("AvatarName", "Ada");
            s.SetInt("Player0", 0);
        });
        Assert.Equal(0, Run(1).Code);
        GameFixture.WriteSave(_dir, s =>
        {
            Assert.Equal(640, s.GetInt("coins"));
            Assert.Equal(4, s.GetInt("levelsUnlocked"));
            Assert.Equal("Ada", s.GetString("AvatarName"));
            Assert.Equal(1, s.GetInt("Player0"));
        });
        Assert.Equal(2, LogLines().Count(l => l.EndsWith("Loaded scene Splash (build position 0)")));
    }

    [Fact]
    public void AGarbageSaveIsMovedAsideAndTheRunStillExitsZero()
    {
        var save = Path.Combine(_dir, "save.db");
        File.WriteAllText(save, "garbage, not a save");
        var (code, _) = Run();
        Assert.Equal(0, code);

        var moved = Assert.Single(Directory.GetFiles(_dir, "save.db.broken-*"));
        Assert.Equal("garbage, not a save", File.ReadAllText(moved));
        Assert.Single(LogLines(), l => l.Contains(" ERROR The save could not be read") && l.Contains(moved));
        Assert.Contains(LogLines(), l => l.EndsWith("Loaded scene MainMenu (build position 1)"));
        GameFixture.WriteSave(_dir, PlayerPrefManagerTests.AssertFreshDefaults);
    }

    [Fact]
    public void WhileAnotherCopyHoldsTheSaveTheRunSaysSoAndStillExitsZero()
    {
        Assert.Equal(0, Run(1).Code);
        GameFixture.WriteSave(_dir, s =>
        {
            s.SetInt("coins", 12);
            var (code, err) = Run(1);
            Assert.Equal(0, code);
            Assert.Contains("Another copy of the game is using this save", err);
            s.SetInt("coins", 13);
        });
        GameFixture.WriteSave(_dir, s => Assert.Equal(13, s.GetInt("coins")));
    }

    [Fact]
    public void TheBuiltExecutableExitsTwoOnAWrongOptionAndZeroOnAShortHeadlessRun()
    {
        var dll = typeof(CommandLine).Assembly.Location;
        (int, string) Exec(params string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(dll);
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000), "the run ends by itself");
            return (p.ExitCode, err.Result);
        }

        var (code, err) = Exec("--bus", "9");
        Assert.Equal(2, code);
        Assert.Contains("--bus", err);
        Assert.Contains("usage: BusGame", err);

        Assert.Equal(0, Exec("--headless", "--data-dir", _dir, "--exit-after", "1").Item1);
        Assert.Contains(File.ReadAllLines(Path.Combine(_dir, "busgame.log")), l => l.EndsWith("Loaded scene Splash (build position 0)"));
    }
}
