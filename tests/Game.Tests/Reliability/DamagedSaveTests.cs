using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Time.Testing;
using Engine.Core;
using Engine.InputDevices;
using Engine.Logging;
using Engine.UI;
using Game.Flow;
using Game.State;

namespace Game.Tests.Reliability;

/// <summary>
/// The game started on a save that is damaged in one way each: it reaches the main menu, says in the window and
/// on standard error what happened, and keeps whatever can be kept — a damaged file is set aside, never deleted.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-damaged-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private string SavePath => Path.Combine(_dir, "save.db");

    /// <summary>The save's clock in these runs, so a save set aside gets a name known in advance.</summary>
    private static readonly DateTimeOffset Now = new(2026, 3, 14, 10, 15, 9, TimeSpan.Zero);
    private const string AsideName = "save.db.broken-20260314-101509";

    public enum Outcome
    {
        /// <summary>Nothing was in it: the game starts from defaults and has nothing to say.</summary>
        Fresh,
        /// <summary>Not a save: moved aside as it was, a new save started.</summary>
        MovedAside,
        /// <summary>Damaged part way: moved aside as it was, and the rows read before the damage go into the new save.</summary>
        Salvaged,
        /// <summary>A save with some unreadable values: a copy kept aside, the readable values kept in place.</summary>
        CopiedAside,
        /// <summary>Cannot be replaced: left untouched, this run keeps progress in memory only.</summary>
        InMemory,
    }

    private const int FillerRows = 400;

    /// <summary>A real save of a player some way in, with enough rows to span many pages of the file.</summary>
    private static void WriteGoodSave(string dir) => GameFixture.WriteSave(dir, s =>
    {
        s.SetInt("coins", 640);
        s.SetInt("levelsUnlocked", 4);
        s.SetString("AvatarName", "Ada");
        s.SetFloat("Volume", 0.5f);
        for (var i = 0; i < FillerRows; i++) s.SetString($"note{i:D3}", new string((char)('a' + i % 26), 300));
    });

    private static void Cut(string path, Func<long, long> length)
    {
        using var file = new FileStream(path, FileMode.Open);
        file.SetLength(length(file.Length));
    }

    private static byte[] RandomBytes(int seed, int count)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["empty file"] = dir => File.WriteAllBytes(Path.Combine(dir, "save.db"), []),
        ["cut inside the header"] = dir => { WriteGoodSave(dir); Cut(Path.Combine(dir, "save.db"), _ => 60); },
        ["cut after the first page"] = dir => { WriteGoodSave(dir); Cut(Path.Combine(dir, "save.db"), _ => 4096); },
        ["cut in half"] = dir => { WriteGoodSave(dir); Cut(Path.Combine(dir, "save.db"), n => n / 2); },
        ["random bytes"] = dir => File.WriteAllBytes(Path.Combine(dir, "save.db"), RandomBytes(1, 64 * 1024)),
        ["random bytes after a good header"] = dir =>
        {
            WriteGoodSave(dir);
            using var file = new FileStream(Path.Combine(dir, "save.db"), FileMode.Open);
            file.Position = 100;
            file.Write(RandomBytes(2, (int)file.Length - 100));
        },
        ["one page in the middle overwritten"] = dir =>
        {
            WriteGoodSave(dir);
            using var file = new FileStream(Path.Combine(dir, "save.db"), FileMode.Open);
            file.Position = file.Length / 4096 / 2 * 4096;
            file.Write(RandomBytes(3, 4096));
        },
        ["text"] = dir => File.WriteAllText(Path.Combine(dir, "save.db"), "coins=1000000\nlevelsUnlocked=20\n"),
        ["another program's database"] = dir =>
            SaveInspector.Execute(Path.Combine(dir, "save.db"), "CREATE TABLE photos (id INTEGER, taken TEXT); INSERT INTO photos VALUES (1, 'x');"),
        ["a save table of another shape"] = dir =>
            SaveInspector.Execute(Path.Combine(dir, "save.db"), "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('coins', x'00');"),
        ["values of the wrong types"] = dir =>
        {
            WriteGoodSave(dir);
            SaveInspector.Execute(Path.Combine(dir, "save.db"),
                "UPDATE prefs SET value = 'lots' WHERE key = 'coins';" +
                "UPDATE prefs SET kind = 2, value = x'DEADBEEF' WHERE key = 'Volume';" +
                "INSERT INTO prefs VALUES ('Player1', 7, 1), ('Player2', 0, 4.5), ('Music', 0, 99999999999);");
        },
        ["a folder where the file should be"] = dir => Directory.CreateDirectory(Path.Combine(dir, "save.db", "inside")),
    };

    public static TheoryData<string, Outcome> Cases => new()
    {
        { "empty file", Outcome.Fresh },
        { "cut inside the header", Outcome.MovedAside },
        { "cut after the first page", Outcome.MovedAside },
        { "cut in half", Outcome.MovedAside },
        { "random bytes", Outcome.MovedAside },
        { "random bytes after a good header", Outcome.MovedAside },
        { "one page in the middle overwritten", Outcome.Salvaged },
        { "text", Outcome.MovedAside },
        { "another program's database", Outcome.MovedAside },
        { "a save table of another shape", Outcome.MovedAside },
        { "values of the wrong types", Outcome.CopiedAside },
        { "a folder where the file should be", Outcome.InMemory },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_a_damaged_save_says_what_happened_and_keeps_what_can_be_kept(string damage, Outcome outcome)
    {
        Damages[damage](_dir);
        var damaged = File.Exists(SavePath) ? File.ReadAllBytes(SavePath) : null;

        var (game, stderr) = StartGame();
        using (game)
        {
            Assert.True(game.RunUntilScene(SceneIndex.MainMenu), "the game reaches the main menu");
            game.StepFrames(2);
            Assert.DoesNotContain(game.Log.Snapshot(), e => e.Message.Contains("Exception"));
            var shown = NoticeShown(game);
            var aside = Directory.GetFiles(_dir, "save.db.broken-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

            switch (outcome)
            {
                case Outcome.Fresh:
                    Assert.Empty(aside);
                    Assert.Null(shown);
                    Assert.Equal("", stderr);
                    Assert.True(game.Store.IsPersistent);
                    PlayerPrefManagerTests.AssertFreshDefaults(game.Store);
                    break;
                case Outcome.MovedAside or Outcome.Salvaged:
                    var moved = Assert.Single(aside);
                    Assert.Equal(AsideName, Path.GetFileName(moved));
                    Assert.Equal(damaged, File.ReadAllBytes(moved));
                    AssertTold(shown, stderr, Path.GetFileName(moved));
                    Assert.True(game.Store.IsPersistent, "a new save is kept in place of the damaged one");
                    Assert.Equal(outcome == Outcome.Salvaged ? 640 : 0, game.Store.GetInt("coins"));
                    if (outcome == Outcome.Salvaged)
                    {
                        Assert.Equal(4, game.Store.GetInt("levelsUnlocked"));
                        Assert.Equal("Ada", game.Store.GetString("AvatarName"));
                        Assert.True(game.Store.HasKey("note000"), "rows before the damaged page are kept");
                    }
                    break;
                case Outcome.CopiedAside:
                    var copy = Assert.Single(aside);
                    Assert.Equal(AsideName, Path.GetFileName(copy));
                    AssertTold(shown, stderr, Path.GetFileName(copy));
                    Assert.True(game.Store.IsPersistent);
                    // The readable values stay; the unreadable ones fall back to their defaults.
                    Assert.Equal(4, game.Store.GetInt("levelsUnlocked"));
                    Assert.Equal("Ada", game.Store.GetString("AvatarName"));
                    Assert.Equal(0, game.Store.GetInt("coins"));
                    Assert.Equal(1f, game.Store.GetFloat("Volume"));
                    // The copy holds the save as it was, unreadable values included.
                    using (var old = SaveInspector.OpenReadOnly(copy))
                    using (var cmd = old.CreateCommand())
                    {
                        cmd.CommandText = "SELECT value FROM prefs WHERE key = 'coins';";
                        Assert.Equal("lots", cmd.ExecuteScalar());
                    }
                    break;
                case Outcome.InMemory:
                    Assert.Empty(aside);
                    Assert.False(game.Store.IsPersistent);
                    AssertTold(shown, stderr, "will not be kept");
                    break;
            }

            game.Store.SetInt("coins", 77);
        }

        if (outcome == Outcome.CopiedAside)
        {
            // The unreadable values live on in the copy only: the next start finds nothing to report.
            var (again, told) = StartGame();
            using (again)
            {
                Assert.True(again.RunUntilScene(SceneIndex.MainMenu));
                Assert.Null(NoticeShown(again));
                Assert.Equal("", told);
                Assert.Equal(77, again.Store.GetInt("coins"));
            }
            Assert.Single(Directory.GetFiles(_dir, "save.db.broken-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        }
        if (outcome == Outcome.InMemory)
        {
            Assert.True(Directory.Exists(Path.Combine(SavePath, "inside")), "what was in the way is left as it was");
            return;
        }
        // The new save is whole and keeps this run's progress; rows read before the damage showed are kept as they were.
        var rows = SaveInspector.ReadWhole(SavePath);
        Assert.Equal(77L, rows["coins"].Value);
        if (outcome == Outcome.Salvaged) Assert.Equal(4L, rows["levelsUnlocked"].Value);
        foreach (var row in rows.Values)
            if (row.Key.StartsWith("note", StringComparison.Ordinal))
                Assert.Equal(new string((char)('a' + int.Parse(row.Key[4..]) % 26), 300), row.Value);
    }

    [Fact]
    public void While_a_second_game_runs_on_the_save_this_one_starts_from_it_says_so_and_writes_nothing()
    {
        WriteGoodSave(_dir);
        var before = SaveInspector.ReadWhole(SavePath);
        using var other = StartExecutable(false, "--headless", "--data-dir", _dir);
        try
        {
            Assert.True(WaitUntilLocked(), "the other game takes the save");
            var (game, stderr) = StartGame();
            using (game)
            {
                Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
                game.StepFrames(2);
                Assert.False(game.Store.IsPersistent);
                AssertTold(NoticeShown(game), stderr, "Another copy of the game is using this save");
                Assert.Equal(640, game.Store.GetInt("coins"));
                Assert.Equal("Ada", game.Store.GetString("AvatarName"));

                game.Store.SetInt("coins", 5);
                Assert.Equal(5, game.Store.GetInt("coins"));

                // OK puts the notice away; it stays away through scene loads.
                Menus.MenuDriver.Click(game, FindNotice(game).panel!.Transform.Find("SaveNoticeOk")!.GameObject.GetComponent<Button>()!);
                Assert.Null(NoticeShown(game));
                game.World.Scenes.LoadSceneAsync(SceneIndex.BusSelection);
                Assert.True(game.RunUntilScene(SceneIndex.BusSelection));
                Assert.Null(NoticeShown(game));
            }
        }
        finally
        {
            other.Kill();
            other.WaitForExit(TimeSpan.FromSeconds(30));
        }
        var after = SaveInspector.ReadWhole(SavePath);
        Assert.Equal(before["coins"], after["coins"]);
        Assert.Equal(before["AvatarName"], after["AvatarName"]);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_read_only_data_folder_starts_the_game_from_the_save_and_says_progress_will_not_be_kept()
    {
        WriteGoodSave(_dir);
        var saved = File.ReadAllBytes(SavePath);
        var entries = Directory.GetFileSystemEntries(_dir).Order().ToArray();
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                   UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // The folder is read-only for the player; root ignores that, so as root the game runs without that power.
            using var run = StartExecutable(true, "--headless", "--data-dir", _dir, "--exit-after", "5");
            var stderr = run.StandardError.ReadToEndAsync();
            await run.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await run.WaitForExitAsync(timeout.Token);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("progress made in this run will not be kept", await stderr);
        }
        finally
        {
            File.SetUnixFileMode(_dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(saved, File.ReadAllBytes(SavePath));
        Assert.Equal(entries, Directory.GetFileSystemEntries(_dir).Order());
    }

    private (GameFixture Game, string Stderr) StartGame()
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try { return (new GameFixture(new GameOptions { SplashWait = 0 }, dataDir: _dir, saveClock: new FakeTimeProvider(Now)), err.ToString()); }
        finally { Console.SetError(old); }
    }

    internal static SaveNotice FindNotice(GameFixture game) =>
        game.World.Objects.Select(o => o.GetComponent<SaveNotice>()).Single(n => n != null)!;

    /// <summary>The notice's text while it is up in the window, else null.</summary>
    internal static string? NoticeShown(GameFixture game)
    {
        var notice = FindNotice(game);
        return notice.panel!.ActiveInHierarchy ? notice.message!.Content : null;
    }

    internal static void AssertTold(string? shown, string stderr, string what)
    {
        Assert.NotNull(shown);
        Assert.Contains(what, shown);
        Assert.Contains(shown, stderr);
    }

    /// <summary>A second game, a real process, takes the save's lock in its own time: this waits on the wall clock,
    /// as long as a slow machine may need to start it, and no longer.</summary>
    private bool WaitUntilLocked()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                using var probe = new FileStream(SavePath + ".lock", FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) { return true; }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The built executable; <paramref name="asPlayer"/> runs it as nobody when the tests run as root,
    /// who would ignore file permissions.</summary>
    internal static Process StartExecutable(bool asPlayer, params string[] args)
    {
        var asRoot = asPlayer && Environment.UserName == "root";
        var start = new ProcessStartInfo(asRoot ? "setpriv" : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // Root without its power to override file modes is held to them as a player is, and can still read a
        // checkout that other users cannot (a fresh clone under a private temporary folder).
        if (asRoot)
            foreach (var a in new[] { "--bounding-set=-dac_override,-dac_read_search", "dotnet" }) start.ArgumentList.Add(a);
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(BusGame.Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start)!;
    }
}
