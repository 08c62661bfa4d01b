/*
 * Checks whole runs of the program by what they leave behind: exit code, standard error, log lines
 * and stored values. Run calls the entry point on the temporary folder, LogLines reads its log,
 * and GameFixture.WriteSave opens the save around the runs to seed or check it. Runs in one test
 * share the folder, so a later run starts from the save and log of the one before.
 */
using Microsoft.Data.Sqlite;

namespace Game.Tests;

/// <summary>The program's entry run headless in this process on a data folder of its own, as a player's machine would run it.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-run-").FullName;

    public void Dispose()
    {
        // Pooled SQLite connections can keep save.db open after a run, and an open file can block
        // deleting the folder.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Invariant culture keeps the decimal point: 0.5 is passed as "0.5" even where the machine
    /// would write "0,5".
    /// </summary>
    private (int Code, string Err) Run(double seconds = 5) =>
        CommandLineTests.RunMain("--headless", "--data-dir", _dir, "--exit-after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private string[] LogLines() => File.ReadAllLines(Path.Combine(_dir, "busgame.log"));

    [Fact]
    public void A_fresh_run_reaches_the_main_menu_writes_every_default_and_exits_zero()
    {
        var (code, err) = Run();
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Single(LogLines(), l => l.EndsWith(" INFO Loaded scene MainMenu (build position 1)"));
        GameFixture.WriteSave(_dir, PlayerPrefManagerTests.AssertFreshDefaults);
    }

    [Fact]
    public void A_second_run_keeps_the_stored_values()
    {
        Assert.Equal(0, Run().Code);
        GameFixture.WriteSave(_dir, s =>
        {
            s.SetInt("coins", 640);
            s.SetInt("levelsUnlocked", 4);
            s.SetString("AvatarName", "Ada");
            // Player0 goes in as 0 and is expected back as 1: the next run sets this one again,
            // unlike the other three.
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
        // The log is appended to across runs, so two runs leave two Splash lines.
        Assert.Equal(2, LogLines().Count(l => l.EndsWith("Loaded scene Splash (build position 0)")));
    }

    [Fact]
    public void A_garbage_save_is_moved_aside_and_the_run_still_exits_zero()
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
    public void While_another_copy_holds_the_save_the_run_says_so_and_still_exits_zero()
    {
        Assert.Equal(0, Run(1).Code);
        GameFixture.WriteSave(_dir, s =>
        {
            s.SetInt("coins", 12);
            // This run happens inside the callback, while the outer store is still open; the write
            // after it must still reach the save.
            var (code, err) = Run(1);
            Assert.Equal(0, code);
            Assert.Contains("Another copy of the game is using this save", err);
            s.SetInt("coins", 13);
        });
        GameFixture.WriteSave(_dir, s => Assert.Equal(13, s.GetInt("coins")));
    }
}
