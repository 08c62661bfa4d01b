/*
 * Runs one drive of the gameplay scene from spawn to leaving. Awake publishes the instance and
 * builds the panels; Start then reads the mode and level from PlayerPrefManager, places the chosen
 * bus and, in career mode only, starts a clock that calls LevelTimer each second. When the clock
 * runs out, GameFail freezes the bus and ShowGameFail follows after a wait; GameRevive undoes
 * both. Each operation pairs its panel change with a change of Status, so the two must be kept in
 * step. Scene moves go through PrepareLeaving and load after a delay.
 */
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Logging;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Game.Ads;
using Game.Flow;
using Game.State;

namespace Game.Level;

/// <summary>
/// The gameplay scene's controller: sets up the chosen level or free mode, runs the countdown,
/// fails, revives, pauses, leaves, and holds the level objects the missions share. Its operations
/// set the level's state; the panels they show are left to <see cref="LevelPanels"/>.
/// </summary>
public sealed partial class GameplayController : Script
{
    /// <summary>
    /// Null before Awake and after OnDestroy, so a caller that can run outside the gameplay scene
    /// has to test it.
    /// </summary>
    public static GameplayController? instance;

    public Transform freeModeSpawnPoint = null!;
    public GameObject freeModeObject = null!;
    /// <summary>
    /// Level n sits at index n − 1, so the order of the entries is the order of the levels.
    /// </summary>
    public LevelsData[] levelData = [];
    public GameObject[] players = [];
    public GameObject carControlCanvas = null!;
    public GameObject gameplayCanvas = null!;
    public Text Cointext = null!;
    public GameObject gameWinPanel = null!;
    public GameObject gameFailPanel = null!;
    public GameObject gameRevivePanel = null!;
    public GameObject gamepausePanel = null!;
    public GameObject loadingPanel = null!;
    public GameObject gameplayPanel = null!;
    public GameObject timer = null!;
    public Text timerText = null!;
    public Text winRewardText = null!;
    public Image parkingImage = null!;
    public GameObject faderImage = null!;
    public Image controlButtonImage = null!;
    public TextureData? arrowControl;
    public TextureData? wheelControl;
    public TextureData? gyroControl;
    public AudioSource coinEffectAudioSource = null!;
    public AudioSource buttonClickAudioSource = null!;
    public AudioSource bgmAudioSource = null!;
    /// <summary>
    /// The three waits are in seconds, handed to Invoke as delays.
    /// </summary>
    public int loadinWaitTime = 1;
    public int winWaitTime = 2;
    public int looseWaitTime = 2;
    public GameObject rccCamera = null!;
    public GameObject nextButton = null!;

    /// <summary>
    /// Counts from 1 and is copied from the stored choice in Start; Next changes the stored number,
    /// not this one.
    /// </summary>
    public int currentLevel;
    private bool isfreeMode;
    public GameObject? currentPlayer;
    public Rigidbody? currentPlayerRigidbody;
    /// <summary>
    /// Read by GameRevive to decide whether the bus goes back to its spawn or carries on where it
    /// stopped.
    /// </summary>
    public bool failedWithWater;
    /// <summary>
    /// The scheme the next press of the control button sets: 0 steering wheel, 1 tilt, anything
    /// else touch buttons.
    /// </summary>
    private int controlNumber;

    /// <summary>What the coins picked up on the road since the level started added to the balance, for the win panel.</summary>
    public int coinsCollected;

    private readonly CoinLabel _coins = new();
    private readonly LevelCountdown _countdown = new();
    private LevelPanels _panels = null!;

    /// <summary>Where the level stands, for whatever goes by it.</summary>
    public LevelStatus Status { get; } = new();

    /// <summary>Whether this level runs in free mode (no countdown, free-mode spawn).</summary>
    public bool IsFreeMode => isfreeMode;

    /// <summary>Remaining whole seconds of the countdown.</summary>
    public double RemainingSeconds => totalTimeInSeconds;

    /// <summary>
    /// Forwards to the countdown, so the time left is held in one place and a change here shows at
    /// the next tick.
    /// </summary>
    private double totalTimeInSeconds
    {
        get => _countdown.Remaining;
        set => _countdown.Remaining = value;
    }

    protected override void Awake()
    {
        // The time scale is global and a pause sets it to 0, so a scene entered after one would
        // otherwise start with its clock stopped.
        Time.TimeScale = 1f;
        instance = this;
        _panels = new LevelPanels(this);
    }

    // The scene has gone: let go of it so its objects can be freed.
    protected override void OnDestroy()
    {
        // Clears the reference only while it is still this controller, so one that has already
        // taken over in its own Awake is kept.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var prefs = PlayerPrefManager.instance!;
        ApplyStoredAudioFlags();
        isfreeMode = prefs.isFreeMode;
        currentLevel = prefs.currentLevel;
        AdsMediatorManagerZR.instance?.showBanner();
        Debug.Log("currentLevel" + currentLevel);
        if (isfreeMode)
        {
            freeModeObject.SetActive(true);
            timer.SetActive(false);
            PlaceChosenBus(freeModeSpawnPoint);
        }
        else
        {
            Debug.Log("Career Mode");
            freeModeObject.SetActive(false);
            totalTimeInSeconds = levelData[currentLevel - 1].TimeLimitSeconds;
            Debug.Log("totalTimeInSeconds : " + totalTimeInSeconds);
            StartCountdown();
            // The box shows the whole limit until the first tick takes a second off.
            _countdown.Show(timerText);
            InitializeLevel();
        }
        var driving = DrivingSettings.Instance;
        driving.MobileControllerEnabled = true;
        driving.MobileControllerType = MobileControlMode.SteeringWheel;
        controlButtonImage.Sprite = wheelControl;
        _panels.Driving();
        Status.Enter(LevelState.Driving);
    }

    /// <summary>
    /// Switches every level's objects off before switching the chosen one on, so whatever the scene
    /// was saved with, one level at most is active. Entries without a level object are passed over.
    /// </summary>
    private void InitializeLevel()
    {
        foreach (var level in levelData) level.levelObject?.SetActive(false);
        levelData[currentLevel - 1].levelObject?.SetActive(true);
        PlaceChosenBus(levelData[currentLevel - 1].spawnPoint!);
    }

    /// <summary>
    /// Moves the bus before activating it, so it wakes at the spawn and not where it lay in the
    /// scene. The bus and its body are set together here, and Freeze, GameRevive and
    /// ResetPositionStart work on them afterwards.
    /// </summary>
    private void PlaceChosenBus(Transform spawn)
    {
        currentPlayer = players[PlayerPrefManager.instance!.currentPlayer];
        PlaceAt(currentPlayer, spawn);
        currentPlayer.SetActive(true);
        currentPlayerRigidbody = currentPlayer.GetComponent<Rigidbody>();
    }

    private static void PlaceAt(GameObject bus, Transform spawn)
    {
        bus.Transform.Position = spawn.Position;
        bus.Transform.Rotation = spawn.Rotation;
    }

    /// <summary>
    /// Worked out on each read from the mode and level, so a revive and a reset return to the same
    /// place Start used.
    /// </summary>
    private Transform SpawnMarker => isfreeMode ? freeModeSpawnPoint : levelData[currentLevel - 1].spawnPoint!;

    protected override void Update() => _coins.Write(Cointext);

    /// <summary>
    /// The first tick comes after one second, then one each second. The repeat is known by the
    /// method's name, which is what CancelInvoke needs to stop it.
    /// </summary>
    private void StartCountdown() => InvokeRepeating(nameof(LevelTimer), 1f, 1f);

    private void LevelTimer()
    {
        // The level fails on the tick after zero, not on reaching it: a limit of 2 seconds shows
        // 1, then 0, and fails on the third tick.
        if (!_countdown.Tick())
        {
            GameFail();
            CancelInvoke(nameof(LevelTimer));
        }
        _countdown.Show(timerText);
    }

    /// <summary>
    /// Fails in two steps: the clock and bus stop at once under Failing, and the panel and Failed
    /// come looseWaitTime seconds later.
    /// </summary>
    public void GameFail()
    {
        CancelInvoke(nameof(LevelTimer));
        Freeze(true);
        Status.Enter(LevelState.Failing);
        Invoke(nameof(ShowGameFail), looseWaitTime);
    }

    /// <summary>
    /// A kinematic body ignores forces, so the bus stands still until it is released. Without a bus
    /// or a body this does nothing.
    /// </summary>
    private void Freeze(bool frozen)
    {
        if (currentPlayerRigidbody != null) currentPlayerRigidbody.IsKinematic = frozen;
    }

    public void ShowGameFail()
    {
        _panels.Fail();
        Status.Enter(LevelState.Failed);
    }

    public void ShowGameRevive()
    {
        _panels.ReviveOffer();
        Status.Enter(LevelState.Failed);
    }

    /// <summary>
    /// Turning the offer down goes straight to the fail panel, without a second looseWaitTime.
    /// </summary>
    public void HideGameRevive() => ShowGameFail();

    public void ShowRewardedAd()
    {
        PlayButtonClickSound();
        Data_GP.AdType = 1;
        Debug.Log("Ad check");
        AdsMediatorManagerZR.instance?.playRewardedVideo();
    }

    /// <summary>
    /// The order matters: GameRevive has to come last, or the drive would be left in Failed behind
    /// the fail panel.
    /// </summary>
    public void OnRewardedVideoComplete()
    {
        ShowGameFail();
        GameRevive();
    }

    /// <summary>
    /// Undoes GameFail: it releases the bus, gives a career level its whole limit again and returns
    /// to Driving. Free mode has no clock to restart.
    /// </summary>
    public void GameRevive()
    {
        Debug.Log("Revive");
        _panels.Revived();
        Freeze(false);
        if (!isfreeMode)
        {
            totalTimeInSeconds = levelData[currentLevel - 1].TimeLimitSeconds;
            // GameFail cancelled the repeat, so setting the time alone would leave the clock
            // standing.
            StartCountdown();
            // The box shows the full limit again at once, not the "0 : 0" the fail left.
            _countdown.Show(timerText);
        }
        // After a time-out the bus carries on from where it stopped; only a bus lost to water is
        // moved, as it would otherwise revive in the hazard.
        if (failedWithWater && currentPlayer != null) PlaceAt(currentPlayer, SpawnMarker);
        Status.Enter(LevelState.Driving);
    }

    public void ShowGamePause()
    {
        _panels.Pause();
        Time.TimeScale = 0f;
        Status.Pause();
    }

    public void GameResume()
    {
        Time.TimeScale = 1f;
        _panels.Resume();
        Status.Resume();
    }

    public void Restart()
    {
        PrepareLeaving();
        Invoke(nameof(LoadSameScene), loadinWaitTime);
    }

    public void Home()
    {
        PrepareLeaving();
        Invoke(nameof(LoadPreviousScene), loadinWaitTime);
    }

    /// <summary>The panel steps and the click that every scene move of the level starts with.</summary>
    private void PrepareLeaving()
    {
        _panels.Ending();
        ShowLoading();
        PlayButtonClickSound();
        Status.Enter(LevelState.Leaving);
    }

    private void ShowLoading() => loadingPanel.SetActive(true);

    // Kept reachable by name for delayed calls, like its twin above.
    private void _ShowLoading() => loadingPanel.SetActive(true);

    private void LoadPreviousScene() => SceneLoader.LoadSceneAsync(SceneIndex.MainMenuName);

    /// <summary>
    /// Serves both Restart and Next: the scene is the same, and the level it sets up is the stored
    /// number that Start reads.
    /// </summary>
    private void LoadSameScene() => SceneLoader.LoadSceneAsync(SceneLoader.ActiveScene.BuildIndex);

    /// <summary>
    /// Goes round wheel, tilt and touch buttons. The button's picture is the scheme the next press
    /// sets, not the one just chosen, so picture and number have to change together.
    /// </summary>
    public void ChangeControl()
    {
        Debug.LogError("CONTROOL");
        switch (controlNumber)
        {
            case 0:
                DrivingSettings.Instance.MobileControllerType = MobileControlMode.SteeringWheel;
                controlButtonImage.Sprite = gyroControl;
                controlNumber = 1;
                break;
            case 1:
                DrivingSettings.Instance.MobileControllerType = MobileControlMode.Tilt;
                controlButtonImage.Sprite = arrowControl;
                controlNumber = 2;
                break;
            default:
                DrivingSettings.Instance.MobileControllerType = MobileControlMode.TouchButtons;
                controlButtonImage.Sprite = wheelControl;
                controlNumber = 0;
                break;
        }
    }

    /// <summary>
    /// Moves the bus only; the clock and the level's state run on.
    /// </summary>
    public void ResetPositionStart()
    {
        if (currentPlayer != null) PlaceAt(currentPlayer, SpawnMarker);
    }
}
