using Engine.Core;
using Game.Level;

namespace BusGame;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BusGame: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        World world;
        try
        {
            options = TestHooks.Apply(options);
            world = GameLauncher.CreateWorld(options);
        }
        catch (LevelDataException e)
        {
            Console.Error.WriteLine($"BusGame: {e.Message}");
            return 2;
        }
        using (world)
            return options.Headless ? GameLauncher.RunHeadless(world, options) : WindowRun.Run(world, options);
    }
}
