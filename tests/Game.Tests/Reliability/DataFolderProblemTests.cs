using System.Diagnostics;

namespace Game.Tests.Reliability;

/// <summary>
/// The game started where no save folder can be had: a home folder that does not exist, a link that leads back to
/// itself, a file in the folder's place. It runs with its progress in memory, says plainly what is wrong, and
/// leaves no save anywhere else, least of all in the folder it was started from.
/// </summary>
[RunsBesideWorlds]
public sealed class DataFolderProblemTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busgame-folder-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    public static TheoryData<string, string> Cases => new()
    {
        { "a home folder that does not exist", "The home folder \"/nonexistent/busgame-home\" does not exist" },
        { "a data folder that links to itself", "is a symbolic link that leads back to itself" },
        { "a data folder inside a loop of links", "is a symbolic link that leads back to itself" },
        { "a file where the data folder should be", "is a file, not a folder" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task With_no_folder_for_the_save_the_game_runs_says_why_and_writes_nowhere(string setup, string told)
    {
        var started = Path.Combine(_root, "started-here");
        Directory.CreateDirectory(started);
        var start = GameProcess.Command("--headless", "--exit-after", "1");
        start.WorkingDirectory = started;
        start.Environment.Remove("XDG_DATA_HOME");
        start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        var loop = Path.Combine(_root, "loop");
        switch (setup)
        {
            case "a home folder that does not exist":
                start.Environment["HOME"] = "/nonexistent/busgame-home";
                break;
            case "a data folder that links to itself":
                File.CreateSymbolicLink(loop, loop);
                DataDir(start, loop);
                break;
            case "a data folder inside a loop of links":
                File.CreateSymbolicLink(loop, Path.Combine(_root, "loop2"));
                File.CreateSymbolicLink(Path.Combine(_root, "loop2"), loop);
                DataDir(start, Path.Combine(loop, "busgame"));
                break;
            case "a file where the data folder should be":
                File.WriteAllText(loop, "not a folder");
                DataDir(start, loop);
                break;
        }

        var (code, said) = await GameProcess.RunAsync(start);

        Assert.Equal(0, code);
        Assert.Contains(told, said);
        Assert.Contains("progress made in this run will not be kept", said);
        Assert.Empty(Directory.GetFileSystemEntries(started));
        Assert.Empty(Directory.GetFiles(_root, "save.db*", SearchOption.TopDirectoryOnly));
        if (setup == "a file where the data folder should be") Assert.Equal("not a folder", File.ReadAllText(loop));
    }

    private static void DataDir(ProcessStartInfo start, string folder)
    {
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(folder);
    }
}
