using Engine;
using Game;

namespace BusGame;

/// <summary>Runs the game in the window.</summary>
internal static class WindowRun
{
    public static int Run(World world, GameOptions options)
    {
        Console.Error.WriteLine("BusGame: the window is not available in this build; use --headless.");
        return GameLauncher.RunHeadless(world, options with { ExitAfter = options.ExitAfter ?? 0 });
    }
}
