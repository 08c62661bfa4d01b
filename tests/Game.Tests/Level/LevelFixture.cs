/*
 * Builds a small playable level for the tests in this folder and steps it without a window. Start
 * opens a new world on its own database, registers three scenes, loads the first to create the
 * PlayerPrefManager, sets the level and mode on it, and then loads the gameplay scene, which calls
 * Build. Tests move bodies with MoveBus or AddStranger, advance time through Host, and read
 * results from Controller, Body and the store. Static game state is reset when the fixture is
 * created and when it is disposed, so each fixture needs its using statement.
 */
using System.Numerics;
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Game.Flow;
using Game.Level;
using Game.State;

namespace Game.Tests.Level;

/// <summary>
/// A minimal gameplay scene: the game state, a controller with its panels, one level (or free mode),
/// and one bus body with a box collider, on the real store in a temporary folder.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// The bus has no gravity and starts at rest, so tests can compare its position with this one
    /// exactly.
    /// </summary>
    public static readonly Vector3 SpawnPosition = new(10, 1, 20);
    public const float SpawnYaw = 45;
    public static readonly Vector3 FreeSpawnPosition = new(-30, 1, 5);
    /// <summary>
    /// Build hands this to the controller as the seconds between a failure and its panel, and tests
    /// add it to their steps instead of repeating the number.
    /// </summary>
    public const int LooseWait = 2;
    public const int WinWait = 2;

    /// <summary>
    /// Each fixture gets a folder with a random name, so saved coins and unlocks cannot carry over
    /// from one test to the next.
    /// </summary>
    private readonly string _folder;
    private readonly Action<LevelFixture>? _addContent;

    public World World { get; }
    public HeadlessHost Host { get; }
    public PlayerPrefManager Prefs { get; private set; } = null!;
    /// <summary>
    /// Replaced each time the gameplay scene is built. A test that causes a reload must keep the
    /// old reference if it wants to compare the two.
    /// </summary>
    public GameplayController Controller { get; private set; } = null!;
    public GameObject Bus { get; private set; } = null!;
    public Rigidbody Body { get; private set; } = null!;
    public Transform Level { get; private set; } = null!;
    public WarningBlink Warning { get; private set; } = null!;
    public TextureData WheelSprite { get; } = new("wheel", 2, 2);
    public TextureData GyroSprite { get; } = new("gyro", 2, 2);
    public TextureData ArrowSprite { get; } = new("arrows", 2, 2);

    private LevelFixture(Action<LevelFixture>? addContent)
    {
        _folder = Path.Combine(Path.GetTempPath(), "busgame-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _addContent = addContent;
        // Clears static state that an earlier test may have left, before a new world is made.
        GameStatics.Reset();
        var log = new Log();
        World = new World(SqliteKeyValueStore.Open(Path.Combine(_folder, "save.db"), log), log);
        PhysicsSystem.Install(World);
        Host = new HeadlessHost(World);
    }

    /// <summary>Starts a level with the given limit; <paramref name="addContent"/> adds volumes under <see cref="Level"/>.</summary>
    public static LevelFixture Start(int minutes = 0, int seconds = 10, int level = 1, bool freeMode = false,
        int reward = 150, Action<LevelFixture>? addContent = null, Action<IKeyValueStore>? seedStore = null)
    {
        var f = new LevelFixture(addContent);
        // Seeding comes before any scene loads, so the game state and the controller find these
        // values from their first frame.
        seedStore?.Invoke(f.World.Store);
        f.World.Scenes.Register(new SceneDefinition(0, "Start", _ => new GameObject("PlayerPrefManager").AddComponent<PlayerPrefManager>()));
        f.World.Scenes.Register(new SceneDefinition(SceneIndex.MainMenu, SceneIndex.MainMenuName, _ => new GameObject("MainMenu")));
        // The limit and reward are captured here, so a restart or a move to the next level builds
        // the scene again with the same numbers.
        f.World.Scenes.Register(new SceneDefinition(SceneIndex.Gameplay, "Gameplay", _ => f.Build(minutes, seconds, reward)));
        f.World.Scenes.LoadSceneAsync(0);
        // This frame carries out the load and creates the manager, which is why its instance can
        // be read on the next line.
        f.Host.StepFrames(1);
        f.Prefs = PlayerPrefManager.instance!;
        // These choices must be made before the gameplay scene loads, because the controller takes
        // its level, bus and mode from them as it starts.
        f.Prefs.currentLevel = level;
        f.Prefs.currentPlayer = 0;
        f.Prefs.isFreeMode = freeMode;
        f.World.Scenes.LoadSceneAsync(SceneIndex.Gameplay);
        // This frame builds and starts the scene: the level clock starts here.
        f.Host.StepFrames(1);
        return f;
    }

    private void Build(int minutes, int seconds, int reward)
    {
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        Controller = controller;
        var canvas = new GameObject("GameplayCanvas");
        GameObject Panel(string name, bool active)
        {
            var panel = new GameObject(name, canvas.Transform);
            panel.SetActive(active);
            return panel;
        }
        Text Label(string name) => new GameObject(name, canvas.Transform).AddComponent<Text>();
        // PlayOnAwake is turned off inside the AddComponent callback, so the music and effects
        // stay silent until the controller plays them.
        AudioSource Source(string name) => new GameObject(name).AddComponent<AudioSource>(s => s.PlayOnAwake = false);

        controller.carControlCanvas = new GameObject("CarControls");
        controller.gameplayCanvas = canvas;
        controller.gameWinPanel = Panel("Win", false);
        controller.gameFailPanel = Panel("Fail", false);
        controller.gameRevivePanel = Panel("Revive", false);
        controller.gamepausePanel = Panel("Pause", false);
        controller.loadingPanel = Panel("Loading", false);
        controller.gameplayPanel = Panel("InLevel", true);
        controller.timer = Panel("Timer", true);
        controller.timerText = Label("TimerText");
        controller.Cointext = Label("Coins");
        controller.winRewardText = Label("Reward");
        controller.nextButton = Panel("Next", true);
        controller.parkingImage = new GameObject("Parking", canvas.Transform).AddComponent<Image>();
        controller.faderImage = Panel("Fader", false);
        controller.controlButtonImage = new GameObject("ControlButton", canvas.Transform).AddComponent<Image>();
        controller.wheelControl = WheelSprite;
        controller.gyroControl = GyroSprite;
        controller.arrowControl = ArrowSprite;
        controller.coinEffectAudioSource = Source("CoinSound");
        controller.buttonClickAudioSource = Source("Click");
        controller.bgmAudioSource = Source("Music");
        controller.rccCamera = new GameObject("DrivingCamera");
        // Short waits in seconds keep the tests quick. Tests that load a scene step 1.2 s to get
        // past this one.
        controller.loadinWaitTime = 1;
        controller.winWaitTime = WinWait;
        controller.looseWaitTime = LooseWait;

        var free = new GameObject("FreeMode");
        controller.freeModeObject = free;
        controller.freeModeSpawnPoint = SceneMarker("FreeSpawn", FreeSpawnPosition, 90);
        var level = new GameObject("Level1");
        Level = level.Transform;
        controller.levelData =
        [
            new LevelsData { levelObject = level, spawnPoint = SceneMarker("Spawn", SpawnPosition, SpawnYaw), rewardAmount = reward, timeMinutes = minutes, timeSeconds = seconds },
        ];
        // Levels 2 to 20 share the first one's limit; only their content objects differ.
        var all = new List<LevelsData>(controller.levelData);
        // Level n goes to index n - 1. The full set is needed because the controller looks up its
        // level by number, and the tests start levels as high as 20.
        for (var n = 2; n <= PlayerPrefManager.LastLevel; n++)
            all.Add(new LevelsData { levelObject = new GameObject("Level" + n), spawnPoint = controller.levelData[0].spawnPoint, rewardAmount = reward, timeMinutes = minutes, timeSeconds = seconds });
        controller.levelData = all.ToArray();

        var warning = new GameObject("Warning", canvas.Transform);
        warning.AddComponent<Image>();
        Warning = warning.AddComponent<WarningBlink>();
        Bus = new GameObject("Bus") { Tag = BusTags.Player };
        // Without gravity the body stays where a test puts it, since the level has no ground to
        // hold it up.
        Bus.AddComponent<Rigidbody>(b => b.UseGravity = false);
        Bus.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 4));
        Bus.AddComponent<PlayerPosition>(p => p.imageWarning = Warning);
        // The bus starts inactive, so a test that finds it active knows that the controller chose
        // it and put it at the spawn.
        Bus.SetActive(false);
        Body = Bus.GetComponent<Rigidbody>()!;
        controller.players = [Bus];
        // Runs last, so the callback can already use Level, Bus and Controller. It also runs on
        // each reload, which gives the new scene its volumes again.
        _addContent?.Invoke(this);
    }

    private static Transform SceneMarker(string name, Vector3 position, float yaw)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        t.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        return t;
    }

    /// <summary>A trigger box at a place away from the spawn, under the level's content.</summary>
    public GameObject AddVolume<T>(string name, Vector3 position, string tag = "Untagged") where T : Script, new()
    {
        // The parent is level 1's content, so the volume follows that object's active state. The
        // box is 4 units wide and the bus 2, so moving the bus to the volume's centre is sure to
        // overlap it.
        var obj = new GameObject(name, Level) { Tag = tag };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4, 4, 4); });
        obj.AddComponent<T>();
        return obj;
    }

    /// <summary>A bare tagged trigger box (checkpoints, wrong-way zones).</summary>
    public GameObject AddZone(string name, Vector3 position, string tag, float yaw = 0)
    {
        var obj = new GameObject(name, Level) { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        obj.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4, 4, 4); });
        return obj;
    }

    /// <summary>Puts the bus somewhere and lets physics see it there.</summary>
    public void MoveBus(Vector3 position)
    {
        Bus.Transform.Position = position;
        // Two frames pass here, so the level clock also moves on slightly with each call.
        Host.StepFrames(2);
    }

    /// <summary>A body of another tag driving through the volumes.</summary>
    public GameObject AddStranger(Vector3 position)
    {
        // It has the same size and body settings as the bus and differs in its tag and in lacking
        // a PlayerPosition, so a volume that ignores it is telling bodies apart by more than their
        // shape.
        var obj = new GameObject("Car") { Tag = "Untagged" };
        obj.Transform.Position = position;
        obj.AddComponent<Rigidbody>(b => b.UseGravity = false);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 4));
        return obj;
    }

    public string TimerText => Controller.timerText.Content;
    public int StoredInt(string key) => World.Store.GetInt(key);

    public void Dispose()
    {
        // The world goes first because its store's database file lies in the folder deleted below.
        World.Dispose();
        GameStatics.Reset();
        // A file that is still in use raises IOException, which is ignored so that leftover
        // temporary files do not fail a test that has passed.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
