using BusGame;
using Game;
using Microsoft.Data.Sqlite;
using Engine.Core;
using Game.Level;
using Game.Traffic;

namespace Bench;

/// <summary>The game in this process, going straight into a career level (or a city line's run) with the autopilot driving, on a save of its own.</summary>
internal sealed class GameSession : IDisposable
{
    public const int Level = 10;
    /// <summary>The longest line, out to the edges of town.</summary>
    public const int Line = 8;
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-bench-").FullName;

    /// <param name="traffic">the town's traffic; off for the frame figures that the performance targets are set for</param>
    /// <param name="line">drive this city line's outbound run with its passengers instead of the level</param>
    public GameSession(bool headless, TrafficDensity traffic = TrafficDensity.Off, int? line = null)
    {
        var options = new GameOptions { Headless = headless, PlayLevel = line == null ? Level : null, PlayLine = line, Bus = 0, Autopilot = true, Ads = "off", DataDir = _dir, Traffic = traffic };
        World = GameLauncher.CreateWorld(options);
    }

    public World World { get; }

    public bool Playing => World.Scenes.ActiveScene?.Name == "Gameplay" && GameplayController.instance is { IsAlive: true };

    public bool Over => World.App.QuitRequested;

    /// <summary>Steps until the level is being played; the step taken right after the load request is timed.</summary>
    public double StepIntoLevel(Action step, int maxFrames = 600)
    {
        var loadMs = double.NaN;
        for (var f = 0; f < maxFrames && !Playing; f++)
        {
            var requested = World.Scenes.LoadPending;
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            step();
            if (requested && World.Scenes.ActiveScene?.Name == "Gameplay")
                loadMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        if (!Playing) throw new InvalidOperationException("The gameplay scene never started.");
        return loadMs;
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
