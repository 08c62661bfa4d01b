using BusGame;
using Microsoft.Data.Sqlite;
using Engine.Core;
using Engine.Hosting;
using Engine.InputDevices;
using Engine.Logging;
using Engine.Scenes;
using Engine.Storage;

namespace Game.Tests;

/// <summary>
/// The game as the executable builds it — real save and log in a temporary folder, every scene
/// registered — stepped headless. Disposing it deletes the folder.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly bool _ownsDir;
    private readonly TimeProvider? _saveClock;

    /// <param name="options">the command-line choices; headless and the data folder are filled in</param>
    /// <param name="startAtSplash">false to load a scene of the test's own instead</param>
    /// <param name="save">values written to the save before the game starts</param>
    /// <param name="dataDir">an existing folder to run in (kept on dispose)</param>
    /// <param name="saveClock">the save's clock (stamps on saves set aside, retries of held-up writes), for tests that set it themselves</param>
    public GameFixture(GameOptions? options = null, bool startAtSplash = true, Action<IKeyValueStore>? save = null,
        string? dataDir = null, TimeProvider? saveClock = null)
    {
        _ownsDir = dataDir == null;
        _saveClock = saveClock;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("busgame-game-").FullName;
        Options = (options ?? new GameOptions()) with { Headless = true, DataDir = DataDir };
        if (save != null) WriteSave(DataDir, save);
        World = GameLauncher.CreateWorld(Options, startAtSplash, saveClock);
        World.App.Opener = Opened.Add;
        Host = new HeadlessHost(World);
    }

    public string DataDir { get; }
    public GameOptions Options { get; private set; }
    public World World { get; private set; }
    public HeadlessHost Host { get; private set; }
    public InputState Input => World.Input;
    public IKeyValueStore Store => World.Store;
    public Log Log => World.Log;

    /// <summary>Addresses the game asked to open.</summary>
    public List<string> Opened { get; } = new();

    public string SavePath => Path.Combine(DataDir, "save.db");
    public string LogPath => Path.Combine(DataDir, "busgame.log");
    public Scene? ActiveScene => World.Scenes.ActiveScene;
    public double Time => World.Clock.Time;

    public void StepFrames(int frames = 1) => Host.StepFrames(frames);

    /// <summary>A key pressed for a frame and let go the next.</summary>
    public void Press(Key key)
    {
        Input.SetKey(key, true);
        StepFrames(1);
        Input.SetKey(key, false);
        StepFrames(1);
    }
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30) => Host.RunUntil(condition, maxSeconds);

    /// <summary>Steps until the scene at that build position is active; false if it never came.</summary>
    public bool RunUntilScene(int buildIndex, double maxSeconds = 30) =>
        RunUntil(() => World.Scenes.ActiveScene?.BuildIndex == buildIndex, maxSeconds);

    /// <summary>Registers a scene of the test's own and loads it on the next frame.</summary>
    public void LoadScene(int buildIndex, string name, Action build)
    {
        World.MakeCurrent();
        World.Scenes.Register(new SceneDefinition(buildIndex, name, _ => build()));
        World.Scenes.LoadSceneAsync(buildIndex);
    }

    /// <summary>Quits and starts the game again on the same folder, as a new process would.</summary>
    public void Restart(GameOptions? options = null, bool startAtSplash = true)
    {
        World.Dispose();
        Options = (options ?? Options) with { Headless = true, DataDir = DataDir };
        World = GameLauncher.CreateWorld(Options, startAtSplash, _saveClock);
        World.App.Opener = Opened.Add;
        Host = new HeadlessHost(World);
    }

    /// <summary>The log file as written so far.</summary>
    public string[] LogFileLines()
    {
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>Writes values into the save of a folder while no game runs on it.</summary>
    public static void WriteSave(string dataDir, Action<IKeyValueStore> write)
    {
        using var log = new Log();
        using var store = SqliteKeyValueStore.Open(Path.Combine(dataDir, "save.db"), log);
        write(store);
    }

    public void Dispose()
    {
        World.Dispose();
        GameStatics.Reset();
        SqliteConnection.ClearAllPools();
        if (_ownsDir) Directory.Delete(DataDir, recursive: true);
    }
}
