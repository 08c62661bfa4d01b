/*
 * Plays the tutorial in a real game process and checks what it leaves behind. Script() builds a
 * text of input commands, the test writes it to the temporary folder, and ScriptedGame.Run plays
 * it against a data folder beside it. Once the process has ended, the test reads the exit code and
 * output, then the log, the pictures and the save database. The pictures go to the shared gallery
 * folder, so Dispose removes only the script, log and save.
 */
using Microsoft.Data.Sqlite;
using Engine.Logging;
using Engine.Storage;
using Game.State;
using Game.Tutorial;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// A player who never read the README, in the real game's window: the welcome's FIRST DRIVE, then only the keys
/// each hint names (the play-test pupil presses nothing else), through every step into level 1 and to its win.
/// Each step is photographed and looked at; the pictures stay with the gallery's.
/// </summary>
public sealed class FirstDrivePlayTests : IDisposable
{
    /// <summary>
    /// Drives both the script and the log and picture checks, so a change in the number of tutorial
    /// steps is made here.
    /// </summary>
    private const int Steps = 9;

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-firstdrive-").FullName;

    private string Data => Path.Combine(_dir, "data");
    private static string Shot(string name) => Path.Combine(SceneGalleryTests.Folder, "first-drive-" + name + ".png");

    public void Dispose()
    {
        // Pooled connections can keep save.db open after the store is disposed; clearing them lets
        // the folder be deleted on systems that lock open files.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private static string Script()
    {
        // Step 1 is written out below because the pupil command has to come after its picture.
        // Range(2, 8) therefore yields steps 2 to 9.
        var steps = string.Join("\n", Enumerable.Range(2, Steps - 1).Select(n => $"""
            wait-text HintPanel 120 STEP {n} OF
            wait 0.2
            screenshot {Shot($"step-{n}")}
            """));
        return $"""
            focus-in
            wait-scene MainMenu 30
            wait-active WelcomePopup
            wait 0.3
            screenshot {Shot("welcome")}
            click WelcomePopup/FirstDriveButton
            wait-scene FirstDrive 30
            wait-gone LoadingPanel 30
            wait-text HintPanel 10 STEP 1 OF
            wait 0.5
            screenshot {Shot("step-1")}
            pupil
            {steps}
            wait-active DonePanel 60
            screenshot {Shot("done")}
            wait-scene Gameplay 30
            wait-active GameWinPanel 400
            wait 1
            screenshot {Shot("level-1-won")}
            quit
            """;
    }

    [Fact]
    public void The_hints_keys_alone_finish_the_first_drive_and_then_level_one()
    {
        Directory.CreateDirectory(SceneGalleryTests.Folder);
        var scriptFile = Path.Combine(_dir, "first-drive.txt");
        File.WriteAllText(scriptFile, Script());

        var (code, output) = ScriptedGame.Run(Data, scriptFile, "0.05", quickSplash: true, options: ["--traffic", "off"]);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("Input script", output);
        var log = File.ReadAllLines(Path.Combine(Data, "busgame.log"));
        // The colon after the number keeps "step 1" from matching a longer number.
        for (var n = 1; n <= Steps; n++) Assert.Contains(log, l => l.Contains($"First drive step {n}: ", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("First drive finished", StringComparison.Ordinal));
        foreach (var name in Enumerable.Range(1, Steps).Select(n => $"step-{n}").Append("done").Append("level-1-won"))
        {
            var picture = PngFile.Read(Shot(name));
            Assert.True(ScriptedGame.Colours(picture) >= 64, $"the {name} screenshot shows the town ({ScriptedGame.Colours(picture)} colours)");
        }
        // The save is opened only after the game has exited.
        using var quiet = new Log();
        using var store = SqliteKeyValueStore.Open(Path.Combine(Data, "save.db"), quiet);
        Assert.Equal(FirstDriveProgress.Finished, store.GetString(FirstDriveProgress.Key));
        Assert.True(store.GetInt(PlayerPrefManager.levelsUnlocked) >= 1, "level 1 is won: the next one is open");
    }
}
