using Game;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Storage;
using Game.Convoy;
using Game.Level;
using Game.Lines;
using Game.Mods;
using Game.Scenes;
using Game.Settings;
using Game.State;

namespace BusGame;

/// <summary>Builds a world for the game: level data, log, save, scenes.</summary>
public static class GameLauncher
{
    /// <summary>Names a level file to play instead of the built-in one (for testing level data).</summary>
    public const string LevelsVariable = "BUSGAME_LEVELS";
    /// <summary>Names a line file to play instead of the built-in one.</summary>
    public const string LinesVariable = "BUSGAME_LINES";
    /// <summary>Names the folder of the mods shipped with the game instead of the one beside it (for tests and benchmarks).</summary>
    public const string ShippedModsVariable = "BUSGAME_SHIPPED_MODS";

    /// <summary>
    /// The world of one run; with <paramref name="startAtSplash"/> the splash loads on the first frame.
    /// A broken level or line file stops this with a <see cref="LevelDataException"/> before anything starts.
    /// <paramref name="saveClock"/> stamps a save set aside and times the retries of held-up writes (the system's clock by default).
    /// </summary>
    public static World CreateWorld(GameOptions options, bool startAtSplash = true, TimeProvider? saveClock = null)
    {
        var levels = LoadLevels();
        var lines = LoadLines();
        if (options.PlayLine is { } chosen && lines.Find(chosen) == null)
            throw new LevelDataException($"--play line:{chosen}: the town has no line {chosen} (its lines are {string.Join(", ", lines.Lines.Select(l => l.Number))})");
        GameStatics.Reset();
        var log = new Log();
        var dataDir = DataFolder.Resolve(options.DataDir, out var problem);
        var paths = new DataPaths { Folder = dataDir };
        var store = OpenStore(dataDir, problem, log, saveClock);
        var buses = BusList.Load(ModsFolders(paths), log, Console.Error.WriteLine);
        if (options.BusMod is { } mod)
        {
            var index = buses.IndexOfMod(mod);
            if (index < 0)
            {
                store.Dispose();
                throw new ModException($"--bus mod:{mod}: no mod of that name was added (mods: {string.Join(", ", buses.Added.Select(b => b.ModName))})");
            }
            options = options with { Bus = index };
        }
        var world = new World(store, log);
        world.SetService(paths);
        world.SetService(buses);
        // Without a window there is nobody to look at a browser.
        if (options.Headless) world.App.Opener = url => log.Info($"Headless run: not opening {url}");
        world.SetService(levels);
        world.SetService(lines);
        if (options.PlayLine is { } played) world.Service<LinePlay>().Choose(lines.Find(played)!, options.PlayLineBack);
        GraphicsQuality.Apply(world);
        ControlSettings.Load(world);
        var run = new GameRun();
        run.Finished += line =>
        {
            Console.WriteLine(line);
            // Beside the result, so a run that won but could not keep it is not taken for a saved one.
            if (!store.IsSaved) Console.WriteLine($"not saved: {store.Notice ?? "progress made in this run is kept in memory only."}");
        };
        world.SetService(run);
        GameScenes.Register(world, options);
        if (startAtSplash) GameScenes.Start(world);
        return world;
    }

    /// <summary>The save in the data folder, or one in memory when there is no folder for it; what the player must
    /// know about it is said on standard error, each message once, including write failures later in the run.</summary>
    private static IKeyValueStore OpenStore(string? dataDir, string? problem, Log log, TimeProvider? saveClock)
    {
        if (dataDir == null)
        {
            log.Error(problem!);
            Console.Error.WriteLine(problem);
            return new MemoryKeyValueStore(problem);
        }
        log.OpenFile(Path.Combine(dataDir, "busgame.log"));
        var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, "save.db"), log, PlayerPrefManager.KindOf, saveClock);
        var told = new HashSet<string>();
        void Tell(string text)
        {
            lock (told)
                if (told.Add(text)) Console.Error.WriteLine(text);
        }
        if (store.Notice != null) Tell(store.Notice);
        store.NoticeRaised += Tell;
        return store;
    }

    /// <summary>The built-in levels, or the file named by <see cref="LevelsVariable"/>; checked either way.</summary>
    public static LevelSet LoadLevels()
    {
        var path = Environment.GetEnvironmentVariable(LevelsVariable);
        return string.IsNullOrEmpty(path) ? LevelFile.LoadDefault() : LevelFile.Load(path);
    }

    /// <summary>The built-in city lines, or the file named by <see cref="LinesVariable"/>; checked either way.</summary>
    public static LineSet LoadLines()
    {
        var path = Environment.GetEnvironmentVariable(LinesVariable);
        return string.IsNullOrEmpty(path) ? LineFile.LoadDefault() : LineFile.Load(path);
    }

    /// <summary>The mods shipped beside the game (or those <see cref="ShippedModsVariable"/> names), then the player's own.</summary>
    private static List<string> ModsFolders(DataPaths paths)
    {
        var shipped = Environment.GetEnvironmentVariable(ShippedModsVariable);
        var folders = new List<string> { string.IsNullOrEmpty(shipped) ? Path.Combine(AppContext.BaseDirectory, "mods") : shipped };
        if (paths.Mods is { } own) folders.Add(own);
        return folders;
    }

    /// <summary>Runs without a window at 1/60 s a frame until the time is up or the game quits.</summary>
    public static int RunHeadless(World world, GameOptions options)
    {
        var host = new HeadlessHost(world);
        var frames = FramesFor(options.ExitAfter, host.FrameTime);
        // A convoy's client keeps to the wall clock: the server and the others drive in real time.
        var paced = world.GetService<ConvoyLink>() != null ? System.Diagnostics.Stopwatch.StartNew() : null;
        for (long f = 0; f < frames && !world.App.QuitRequested; f++)
        {
            if (paced != null && paced.Elapsed.TotalSeconds < f * host.FrameTime)
                Thread.Sleep(TimeSpan.FromSeconds(f * host.FrameTime - paced.Elapsed.TotalSeconds));
            world.Frame(host.FrameTime);
        }
        return world.GetService<GameRun>()?.ExitCode ?? 0;
    }

    /// <summary>Frames in <paramref name="seconds"/>; no limit given, or one beyond any run, means run until quit.</summary>
    internal static long FramesFor(double? seconds, float frameTime)
    {
        if (seconds is not { } s) return long.MaxValue;
        var frames = Math.Round(s / frameTime);
        return frames < 1e15 ? (long)frames : long.MaxValue;
    }
}
