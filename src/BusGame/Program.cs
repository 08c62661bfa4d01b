/*
 * Chooses how to run from the arguments and turns the outcome into the process exit code. Help,
 * version and server requests return before the game's own options are parsed. A played game then
 * goes through the display check, the optional convoy join, the building of the world and the
 * windowed or headless run, in that order. Bad arguments and unreadable level or mod data give 2;
 * a missing display or a refused join gives 1.
 */
using Engine.Core;
using Engine.RaylibBackend;
using Game.Convoy;
using Game.Level;

namespace BusGame;

public static class Program
{
    public const string NoWindowHelp =
        "Run it with --headless to play without a window, or under a virtual display: xvfb-run -a ./run.sh";

    public static int Main(string[] args)
    {
        if (CommandLine.AsksFor(args, "--help"))
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (CommandLine.AsksFor(args, "--version"))
        {
            Console.WriteLine($"Bustown Routes {CommandLine.Version}");
            return 0;
        }
        if (CommandLine.AsksFor(args, "--server"))
        {
            var server = ServerCommandLine.Parse(args, out var wrong);
            if (server != null) return ServerRun.Run(server);
            Console.Error.WriteLine($"BusGame: {wrong}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"BusGame: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Before the save is opened: a run that cannot show its window leaves everything as it was.
        if (!options.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"BusGame: no window could be opened: {noDisplay}.");
            Console.Error.WriteLine(NoWindowHelp);
            return 1;
        }
        ConvoyLink? convoy = null;
        if (options.Join != null)
        {
            // Join also replaces the options, so the world below is built from what it hands back,
            // not from the parsed ones.
            convoy = ConvoyJoin.Join(options, out options, out var refused);
            if (convoy == null)
            {
                Console.Error.WriteLine($"BusGame: {refused}");
                return 1;
            }
        }
        World world;
        try
        {
            options = TestHooks.Apply(options);
            world = GameLauncher.CreateWorld(options);
        }
        catch (Exception e) when (e is LevelDataException or Game.Mods.ModException)
        {
            Console.Error.WriteLine($"BusGame: {e.Message}");
            // The using blocks below are not reached on this path, so the link has to be closed by
            // hand.
            convoy?.Dispose();
            return 2;
        }
        if (convoy != null) world.SetService(convoy);
        using var hosted = new ServerProcess(options.DataDir);
        world.SetService(new ConvoyHosting(hosted.Start));
        // Disposal runs inside out: the world, then the link it uses, then the hosted server
        // process. A null convoy is simply skipped.
        using (convoy)
        using (world)
            return options.Headless ? GameLauncher.RunHeadless(world, options) : WindowRun.Run(world, options);
    }
}
