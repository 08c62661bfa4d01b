/*
 * Picks a benchmark by the first argument, hands it the remaining ones and returns its result as
 * the exit code; 2 means the name was missing or unknown.
 */
using Bench;

// GameBenchmark starts its children with "game-part", so that key and the string there must change
// together.
var benchmarks = new Dictionary<string, Func<string[], int>>
{
    ["game"] = GameBenchmark.Run,
    ["game-part"] = GameBenchmark.RunPart,
    ["boxes"] = BoxesBenchmark.Run,
};

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: Bench <game|boxes> [options]");
    Console.Error.WriteLine("  game                               the game's frame, drawing, start-up, load and memory figures");
    Console.Error.WriteLine("  boxes [--unmerged] [--seconds S]   2,000 static boxes drawn at 1280x720, vsync off");
    return 2;
}
return run(args[1..]);
