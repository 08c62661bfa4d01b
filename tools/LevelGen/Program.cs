/*
 * Generates the levels, turns them into text, parses that text as a check, and only then saves it
 * and prints a table; the lines follow by the same steps. The two halves run in sequence, so a
 * failure while making the lines leaves a new levels file beside the old lines file.
 */
using Game.Content;
using Game.Level;
using Game.Lines;

namespace LevelGen;

/// <summary>
/// Writes the career levels and the city lines from the town layout:
/// <c>dotnet run --project tools/LevelGen [LEVELS_FILE [LINES_FILE]]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var content = Path.Combine(RepositoryRoot(), "src", "Game", "content");
        var levelsPath = args.Length > 0 ? args[0] : Path.Combine(content, LevelFile.DefaultName);
        // With only a levels path given, the lines file goes into the same folder. GetFullPath
        // comes first because a bare file name has no directory part of its own.
        var linesPath = args.Length > 1 ? args[1] : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelsPath))!, LineFile.DefaultName);
        var levels = LevelGenerator.Generate(TownLayout.Default);
        var text = LevelWriter.Write(levels.Select(l => l.Level).ToList());
        // Refuse to write a file the game itself would reject.
        LevelFile.Parse(text, LevelFile.DefaultName, TownLayout.Default);
        File.WriteAllText(levelsPath, text);
        Console.WriteLine($"wrote {levelsPath}");
        Console.WriteLine("level  kind        stops/bay  metres  turns  limit  reward");
        foreach (var l in levels)
            Console.WriteLine($"{l.Level.Number,5}  {l.Level.Mission.Kind,-10}  {l.Targets,-9}  {l.Length,6:0}  {l.Turns,5}  {l.Level.TimeLimit.Minutes,2}:{l.Level.TimeLimit.Seconds:00}  {l.Level.Reward,6}");

        var lines = LineGenerator.Generate(TownLayout.Default);
        var linesText = LineWriter.Write(lines.Select(l => l.Line).ToList());
        // Parsed before the write for the same reason as the levels: an exception here leaves the
        // existing lines file untouched.
        LineFile.Parse(linesText, LineFile.DefaultName);
        File.WriteAllText(linesPath, linesText);
        Console.WriteLine($"wrote {linesPath}");
        Console.WriteLine("line  name              stops  metres  turns  minutes");
        foreach (var l in lines)
            Console.WriteLine($"{l.Line.Number,4}  {l.Line.Name,-16}  {l.Line.Outbound.Stops.Count,5}  {l.Length,6:0}  {l.Turns,5}  {l.Line.Outbound.Stops[^1].Minute,7:0.##}");
        return 0;
    }

    private static string RepositoryRoot()
    {
        // Climbs from the program's own folder, not the working directory, until a folder holds
        // the solution file. Parent is null above the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BusGame.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("run from inside the repository or pass the output file");
    }
}
