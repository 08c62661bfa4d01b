/*
 * Generates the levels from the default town layout, serializes them, parses the text back and
 * only then writes it to disk and prints a summary table. An exception from the parse therefore
 * leaves an existing output file untouched.
 */
using Game.Content;
using Game.Level;

namespace LevelGen;

/// <summary>Writes the career levels from the town layout: <c>dotnet run --project tools/LevelGen [FILE]</c>.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The repository search runs only when no path is given, so an explicit path works from
        // anywhere.
        var path = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "src", "Game", "content", LevelFile.DefaultName);
        var levels = LevelGenerator.Generate(TownLayout.Default);
        var text = LevelWriter.Write(levels.Select(l => l.Level).ToList());
        // Refuse to write a file the game itself would reject.
        LevelFile.Parse(text, LevelFile.DefaultName, TownLayout.Default);
        File.WriteAllText(path, text);
        Console.WriteLine($"wrote {path}");
        Console.WriteLine("level  kind        stops/bay  metres  turns  limit  reward");
        foreach (var l in levels)
            Console.WriteLine($"{l.Level.Number,5}  {l.Level.Mission.Kind,-10}  {l.Targets,-9}  {l.Length,6:0}  {l.Turns,5}  {l.Level.TimeLimit.Minutes,2}:{l.Level.TimeLimit.Seconds:00}  {l.Level.Reward,6}");
        return 0;
    }

    /// <summary>
    /// Climbs from the folder of the running binary, not the current directory, until one holds
    /// BusGame.slnx; past the drive root Parent is null and the loop ends.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BusGame.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run from inside the repository or pass the output file");
    }
}
