using Bench;

var benchmarks = new Dictionary<string, Func<string[], int>>
{
    ["boxes"] = BoxesBenchmark.Run,
};

if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine($"usage: Bench <{string.Join('|', benchmarks.Keys)}> [options]");
    Console.Error.WriteLine("  boxes [--unmerged] [--seconds S]   2,000 static boxes drawn at 1280x720, vsync off");
    return 2;
}
return run(args[1..]);
