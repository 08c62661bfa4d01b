/*
 * Feeds the level loader and the input script loader things that are not ordinary files, and then
 * files and script text with hostile content. Make builds the bad path for both loaders, which
 * answer differently: LevelFile.Load throws and the launcher exits with 2, while InputScript.Load
 * returns an empty script with one problem noted. The last test gathers the message from either
 * loader and checks its line lengths and characters. Everything created lies in a temporary folder
 * that Dispose removes.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using BusGame;
using Engine.Hosting;
using Game.Level;
using Game.Tests.Level;

namespace Game.Tests.Reliability;

/// <summary>
/// The files the environment names (BUSGAME_LEVELS, BUSGAME_SCRIPT) are read only when they are regular files of a
/// sane size: a device, a pipe, a folder or a huge file is refused at once with a reason, and the outside text a
/// message repeats is cut short with its control characters escaped.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OutsideFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("busgame-outside-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>Each makes something at a path that is not a file to read; null where this machine cannot make it.</summary>
    private string? Make(string what)
    {
        var path = Path.Combine(_folder, "levels.json");
        switch (what)
        {
            case "the zero device": return "/dev/zero";
            case "a link to the zero device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return path;
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                // File.Exists is true for a pipe on Unix, so null means that mkfifo made nothing,
                // and the callers' NotNull check then fails the test.
                return File.Exists(path) ? path : null;
            case "a folder":
                Directory.CreateDirectory(path);
                return path;
            case "a huge file":
                // Setting the length gives a 64 MB file without writing its content, sixteen times
                // the 4 MB that the refusal names.
                using (var file = File.Create(path)) file.SetLength(64L * 1024 * 1024);
                return path;
            default: throw new ArgumentException(what);
        }
    }

    public static TheoryData<string, string> NotFiles => new()
    {
        { "the zero device", "not a regular file" },
        { "a link to the zero device", "not a regular file" },
        { "a pipe", "it is a pipe" },
        { "a folder", "it is a folder, not a file" },
        { "a huge file", "larger than the 4 MB" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task A_level_file_that_is_not_one_is_refused_at_once_with_exit_2_and_a_reason(string what, string reason)
    {
        var path = Make(what);
        Assert.NotNull(path);
        // A read that hangs fails here instead of holding up the run.
        var error = await Task.Run(() => Assert.Throws<LevelDataException>(() => LevelFile.Load(path!))).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.StartsWith($"{Path.GetFileName(path)}: cannot be read: ", error.Message);
        Assert.Contains(reason, error.Message);

        var data = Path.Combine(_folder, "data");
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block; otherwise later tests would load the bad path.
        var old = Environment.GetEnvironmentVariable(GameLauncher.LevelsVariable);
        Environment.SetEnvironmentVariable(GameLauncher.LevelsVariable, path);
        try
        {
            var (code, stderr) = CommandLineTests.RunMain("--headless", "--exit-after", "1", "--data-dir", data);
            Assert.Equal(2, code);
            // Expecting the very message thrown by the direct load ties the launcher's output to
            // the loader's reason.
            Assert.Contains(error.Message, stderr);
        }
        finally
        {
            Environment.SetEnvironmentVariable(GameLauncher.LevelsVariable, old);
        }
        // The data folder was never created beforehand, so its absence shows that the launcher
        // refused the levels before it set up a save.
        Assert.False(Directory.Exists(data), "nothing started");
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task An_input_script_that_is_not_one_is_ignored_at_once_with_a_reason(string what, string reason)
    {
        var path = Make(what);
        Assert.NotNull(path);
        // A blocking read cannot be interrupted, so it runs on a pool thread and only the wait is
        // limited; after 20 seconds WaitAsync throws and the test fails.
        var script = await Task.Run(() => InputScript.Load(path!)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(script.Finished, "the script has no steps");
        var problem = Assert.Single(script.Problems);
        Assert.Contains(reason, problem);
        Assert.Contains("ignored", problem);
    }

    /// <summary>
    /// Terminal sequences that clear the screen and set the window title. They bring in the control
    /// characters ESC and BEL, which must not reach a message raw.
    /// </summary>
    private const string Escape = "\u001b[2J\u001b]0;owned\u0007";

    /// <summary>Each puts crafted text where a message will repeat it.</summary>
    public static TheoryData<string> Crafted => new()
    {
        "a mission kind with escape sequences",
        "a field name of a million characters",
        "a file name with a line break and escapes",
        "a script line with escapes",
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void Outside_text_in_a_message_is_cut_short_and_shows_no_control_characters(string crafted)
    {
        string message;
        if (crafted == "a script line with escapes")
        {
            // Two script lines, each wrong in its own way, so two problems are expected; the first
            // also carries 100,000 extra characters to be cut.
            var script = InputScript.Parse($"jump{Escape}{new string('x', 100_000)}\nwait nine{Escape}");
            message = string.Join("\n", script.Problems);
            Assert.Equal(2, script.Problems.Count);
        }
        else
        {
            var root = ShippedLevels.Json();
            // Each case spoils one spot in an otherwise complete level document, so the error
            // raised is about the crafted text.
            var level = (JsonObject)root["levels"]![2]!;
            var name = "levels.json";
            if (crafted == "a mission kind with escape sequences") level["mission"]!["kind"] = "taxi" + Escape + new string('y', 5000);
            if (crafted == "a field name of a million characters") level[Escape + new string('z', 1_000_000)] = 1;
            if (crafted == "a file name with a line break and escapes")
            {
                name = $"lev\nels{Escape}.json";
                // The crafted name alone would not make the load fail; the negative reward does,
                // and the error then repeats the file name.
                level["reward"] = -1;
            }
            var path = Path.Combine(_folder, name);
            File.WriteAllText(path, root.ToJsonString());
            message = Assert.Throws<LevelDataException>(() => LevelFile.Load(path)).Message;
        }
        // Line feeds separate the lines of a message and are removed by the split, so the check
        // below looks for the other control characters.
        foreach (var line in message.Split('\n'))
        {
            Assert.True(line.Length < 400, $"a message line stays short ({line.Length} characters)");
            Assert.DoesNotContain(line, char.IsControl);
        }
        // Shows that the escape character was written out as visible text; simply dropping it
        // would satisfy the loop above but not this.
        Assert.Contains("\\u001B", message);
    }
}
