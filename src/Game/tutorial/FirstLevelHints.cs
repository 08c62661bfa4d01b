using Engine.App;
using Engine.Core;
using Engine.UI;
using Game.Lang;
using Game.Level;
using Game.State;
using Game.Traffic;

namespace Game.Tutorial;

/// <summary>
/// In the first career levels, a line at the top of the screen the first time something new happens: a red light
/// ahead, the wrong way, a coin, the clock running low, a parking bay. Each shows once per save, one at a time,
/// and only while the bus is being driven; nothing of the level changes.
/// </summary>
public sealed class FirstLevelHints : Script
{
    /// <summary>Career levels up to this one give hints.</summary>
    public const int LastHintedLevel = 5;
    public const float ShowSeconds = 6f;
    public const string BayName = "ParkingBay";

    public GameplayController controller = null!;
    public TrafficSystem? traffic;
    public GameObject? banner;
    public Text? label;

    private readonly HintMoment _moment = new();
    private readonly bool[] _shown = new bool[ContextHint.All.Length];
    private int _coinsAtStart = -1;
    private float _showingFor;

    /// <summary>The hint on screen, or null.</summary>
    public ContextHint? Showing { get; private set; }

    protected override void Start()
    {
        var store = GameObject.World.Store;
        for (var i = 0; i < _shown.Length; i++) _shown[i] = FirstDriveProgress.HintShown(store, ContextHint.All[i].Name);
        banner?.SetActive(false);
    }

    protected override void Update()
    {
        if (Showing != null && (_showingFor += Time.DeltaTime) >= ShowSeconds) Hide();
        if (Showing != null || controller.IsFreeMode || controller.currentLevel > LastHintedLevel || !controller.Status.Driving) return;
        Look();
        for (var i = 0; i < _shown.Length; i++)
            if (!_shown[i] && ContextHint.All[i].Due(_moment))
            {
                Show(i);
                return;
            }
    }

    private void Look()
    {
        var m = _moment;
        var coins = PlayerPrefManager.instance?.GetCoins() ?? 0;
        if (_coinsAtStart < 0) _coinsAtStart = coins;
        m.CoinTaken = coins > _coinsAtStart;
        m.SecondsLeft = controller.RemainingSeconds;
        m.RedLightAhead = traffic != null ? traffic.sim.RedLightAhead(ContextHint.Near) : float.PositiveInfinity;
        m.WrongWay = controller.currentPlayer?.GetComponent<PlayerPosition>()?.imageWarning is { GameObject.ActiveInHierarchy: true };
        m.BayDistance = float.PositiveInfinity;
        if (controller.currentPlayer is { } bus && LevelRoute.Of(controller) is { } route && route.CurrentTargetIndex() is var target and >= 0
            && route.targets[target].GameObject.Name == BayName)
            m.BayDistance = Ground.Distance(bus.Transform.Position, route.targets[target].Position);
    }

    private void Show(int index)
    {
        _shown[index] = true;
        Showing = ContextHint.All[index];
        _showingFor = 0f;
        FirstDriveProgress.MarkHint(GameObject.World.Store, Showing.Name);
        if (label != null) label.Content = Loc.Get(Showing.Text);
        banner?.SetActive(true);
    }

    private void Hide()
    {
        Showing = null;
        banner?.SetActive(false);
    }
}
