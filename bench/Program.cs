/*
 * Picks a benchmark by the first command-line argument, hands it the remaining ones and returns
 * its result as the process's exit code, which the parent reads when this is a child.
 */
using Bench;

// The two names ending in -part are entry points for child processes started through
// GameBenchmark.SelfStart, so the usage text leaves them out; renaming one means changing its
// caller too.
var benchmarks = new Dictionary<string, Func<string[], int>>
{
    ["game"] = GameBenchmark.Run,
    ["game-part"] = GameBenchmark.RunPart,
    ["boxes"] = BoxesBenchmark.Run,
    ["shots"] = Shots.Run,
    ["shots-part"] = Shots.RunPart,
    ["convoy"] = ConvoyBenchmark.RunScale,
    ["convoy-soak"] = ConvoyBenchmark.RunSoak,
};

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: Bench <game|boxes|shots|convoy|convoy-soak> [options]");
    Console.Error.WriteLine("  game                               the game's frame, drawing, start-up, load and memory figures");
    Console.Error.WriteLine("  boxes [--unmerged] [--seconds S]   2,000 static boxes drawn at 1280x720, vsync off");
    Console.Error.WriteLine("  shots PREFIX                       the route photographed at noon, dusk, night, in rain and fog, high and low quality");
    Console.Error.WriteLine("  convoy                             a convoy server's step against its number of players (0 to 8 bots)");
    Console.Error.WriteLine("  convoy-soak [MINUTES]              8 bots on a shared city line (10 minutes): memory, step and desync");
    return 2;
}
return run(args[1..]);
