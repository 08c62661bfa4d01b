using Engine.App;
using Engine.Core;
using Engine.Driving;
using Engine.Logging;
using Engine.UI;
using Game.Flow;
using Game.Lang;
using Game.Score;
using Game.State;

namespace Game.Tutorial;

/// <summary>
/// Runs the first drive: shows one step's hint with the player's own keys, watches the bus until the step is
/// done, then moves on; at the end it drives on into level 1. SKIP leaves for the main menu at any moment.
/// </summary>
public sealed class FirstDriveCoach : Script
{
    /// <summary>Seconds the last words show before level 1 loads.</summary>
    public const float DoneWait = 3f;
    /// <summary>How far the bus's middle may stand from the bay's, across and along, and how crooked, to count as in it.</summary>
    public const float BayAcross = 1.8f, BayAlong = 4f, BayDegrees = 25f;

    public Vehicle vehicle = null!;
    public DrivingCamera camera = null!;
    public BusIndicators indicators = null!;
    public BusDoors doors = null!;
    public Transform bay = null!;
    public FirstDriveBoarding? boarding;
    public Text? hint;
    public Text? stepLabel;
    public GameObject? hintPanel;
    public GameObject? donePanel;

    public FirstDriveState State { get; } = new();

    /// <summary>Whether the hint showing names the gamepad's buttons too.</summary>
    private bool _pad;
    private string? _shown;

    /// <summary>The step being asked for; the steps' count once all are done.</summary>
    public int Step { get; private set; }
    public bool Done => Step >= FirstDriveSteps.All.Length;
    public FirstDriveStep? Current => Done ? null : FirstDriveSteps.All[Step];

    protected override void Start() => ShowStep();

    protected override void Update()
    {
        if (Done) return;
        if (GameObject.World.Input.GamepadConnected != _pad) ShowStep();
        Observe();
        State.Remember(Time.DeltaTime);
        if (!FirstDriveSteps.All[Step].Done(State)) return;
        Step++;
        State.Forget();
        ShowStep();
    }

    private void Observe()
    {
        var s = State;
        (s.Throttle, s.Brake, s.Steer) = (vehicle.Input.Throttle, vehicle.Input.Brake, vehicle.Input.Steer);
        s.SpeedKmh = vehicle.SpeedKmh;
        s.DriverView = camera.DriverView;
        s.Indicator = indicators.Current;
        s.DoorsOpen = doors.Open;
        s.InBay = InBay(bay, vehicle.Transform);
        s.Boarded = boarding is { Boarded: true };
    }

    /// <summary>The bus stands square in the bay's frame.</summary>
    public static bool InBay(Transform bay, Transform bus)
    {
        var p = bay.InverseTransformPoint(bus.Position);
        // Either way round counts: the frame has no front.
        var crooked = MathF.Abs(Ground.HeadingDegrees(bay.InverseTransformDirection(bus.Forward)));
        crooked = MathF.Min(crooked, 180f - crooked);
        return MathF.Abs(p.X) <= BayAcross && MathF.Abs(p.Z) <= BayAlong && crooked <= BayDegrees;
    }

    private void ShowStep()
    {
        if (Current is not { } step)
        {
            Finish();
            return;
        }
        if (step.Name != _shown) Debug.Log("First drive step " + (Step + 1) + ": " + step.Name);
        _shown = step.Name;
        _pad = GameObject.World.Input.GamepadConnected;
        if (hint != null) hint.Content = FirstDriveSteps.Hint(step, GameObject.World.Input.Bindings, _pad);
        if (stepLabel != null) stepLabel.Content = Loc.Format("tutorial.stepOf", Step + 1, FirstDriveSteps.All.Length);
    }

    private void Finish()
    {
        Debug.Log("First drive finished");
        FirstDriveProgress.Finish(GameObject.World.Store);
        hintPanel?.SetActive(false);
        donePanel?.SetActive(true);
        Invoke(nameof(StartLevelOne), DoneWait);
    }

    /// <summary>Level 1 of the career with the first bus, as the level selection would start it.</summary>
    private void StartLevelOne()
    {
        var prefs = PlayerPrefManager.instance!;
        prefs.currentLevel = 1;
        prefs.isFreeMode = false;
        prefs.currentPlayer = 0;
        SceneLoader.LoadSceneAsync(SceneIndex.Gameplay);
    }

    /// <summary>Leaves the first drive for the main menu; it stays on offer in the settings.</summary>
    public void Skip()
    {
        if (Done) return;
        Debug.Log("First drive skipped at step " + (Step + 1));
        FirstDriveProgress.Skip(GameObject.World.Store);
        Step = FirstDriveSteps.All.Length;
        SceneLoader.LoadSceneAsync(SceneIndex.MainMenu);
    }
}
