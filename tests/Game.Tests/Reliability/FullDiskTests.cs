using Engine.Storage;
using Game.Flow;
using Game.State;

namespace Game.Tests.Reliability;

/// <summary>
/// The game on a disk with no room left, at the start or part way through a run: the save stays where it is, whole,
/// the run goes on with its values in memory and says so, and the next start with room reads everything back.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FullDiskTests
{
    public enum When
    {
        /// <summary>Full before the game starts: the run never writes the save.</summary>
        AtStart,
        /// <summary>Full after the start: writes wait in memory and go through with the first write after room is made.</summary>
        DuringTheRun,
    }

    public static TheoryData<bool, When, int> Cases => new()
    {
        // a save from earlier runs, when the disk fills, coins at the next start
        { true, When.AtStart, 640 },
        { false, When.AtStart, 0 },
        { true, When.DuringTheRun, 690 },
        { false, When.DuringTheRun, 50 },
    };

    [FullDiskTheory]
    [MemberData(nameof(Cases))]
    public void A_full_disk_never_costs_the_save(bool earlierSave, When when, int coinsNextStart)
    {
        using var disk = new SmallDisk();
        var dir = Path.Combine(disk.Root, "data");
        var save = Path.Combine(dir, "save.db");
        Directory.CreateDirectory(dir);
        if (earlierSave) GameFixture.WriteSave(dir, s =>
        {
            s.SetInt("coins", 640);
            s.SetInt("levelsUnlocked", 4);
            s.SetString("AvatarName", "Ada");
        });
        var before = earlierSave ? File.ReadAllBytes(save) : null;
        if (when == When.AtStart) disk.Fill();

        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            using (var game = new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: dir))
            {
                Assert.True(game.RunUntilScene(SceneIndex.MainMenu), "the game reaches the main menu");
                Assert.Equal(earlierSave ? 640 : 0, game.Store.GetInt("coins"));
                Assert.Equal(earlierSave ? "Ada" : "Name", game.Store.GetString("AvatarName"));
                if (when == When.DuringTheRun)
                {
                    Assert.Null(DamagedSaveTests.NoticeShown(game));
                    disk.Fill();
                }
                PlayerPrefManager.instance!.AddCoin(25);
                PlayerPrefManager.instance.AddCoin(25);
                game.StepFrames(2);
                Assert.Equal(earlierSave ? 690 : 50, game.Store.GetInt("coins"));
                Assert.False(game.Store.IsSaved, "the coins are in memory only");
                DamagedSaveTests.AssertTold(DamagedSaveTests.NoticeShown(game), err.ToString(), SqliteKeyValueStore.DiskFullNotice);
                Assert.Equal(1, CountOf(err.ToString(), SqliteKeyValueStore.DiskFullNotice));

                Assert.Empty(Directory.GetFiles(dir, "save.db.broken-*"));
                if (when == When.AtStart)
                {
                    // Left exactly as it was; an empty folder is not given an empty save to find broken next time.
                    if (earlierSave) Assert.Equal(before, File.ReadAllBytes(save));
                    else Assert.False(File.Exists(save) && new FileInfo(save).Length == 0, "no empty save is left behind");
                }

                disk.Free();
                if (when == When.DuringTheRun)
                {
                    // With room again, the next write takes the waiting ones with it.
                    PlayerPrefManager.instance.TurnOffMusic();
                    game.StepFrames(1);
                    Assert.True(game.Store.IsSaved, "everything is on disk once there is room");
                    Assert.Null(DamagedSaveTests.NoticeShown(game));
                }
            }
        }
        finally
        {
            Console.SetError(old);
        }

        using var again = new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: dir);
        Assert.True(again.RunUntilScene(SceneIndex.MainMenu));
        Assert.Null(DamagedSaveTests.NoticeShown(again));
        Assert.Equal(coinsNextStart, again.Store.GetInt("coins"));
        Assert.Equal(earlierSave ? 4 : 0, again.Store.GetInt("levelsUnlocked"));
        Assert.Equal(earlierSave ? "Ada" : "Name", again.Store.GetString("AvatarName"));
        Assert.Equal(when == When.DuringTheRun ? 0 : 1, again.Store.GetInt("Music"));
        Assert.Empty(Directory.GetFiles(dir, "save.db.broken-*"));
        SaveInspector.ReadWhole(save);
    }

    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
