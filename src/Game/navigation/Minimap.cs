using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Driving;
using Engine.UI;
using Game.Content;
using Game.Level;
using Game.Settings;
using Game.Traffic;

namespace Game.Navigation;

/// <summary>
/// The minimap in the corner: the streets round the bus drawn from the road graph, the way to the next target
/// (the leg the autopilot follows, or the way to a destination picked on the town map) with the target, the
/// traffic lights, the bus as an arrow in the middle and the metres left along the way. It turns with the bus
/// or keeps north up, and looks further the faster the bus goes.
/// </summary>
public sealed class Minimap : Script
{
    /// <summary>Metres across the map standing still, and at <see cref="FastSpeed"/> and over.</summary>
    public const float SlowSpan = 200f, FastSpan = 420f;
    public const float FastSpeed = 16f;

    public StrokeSet map = null!;
    public Transform busArrow = null!;
    public Transform north = null!;
    public Text distanceText = null!;
    public GameObject display = null!;
    public FreeRideDestination? destination;
    public TownLayout town = TownLayout.Default;

    private LevelRoute? _route;
    private GameObject? _bus;
    private Vehicle? _vehicle;
    private int _shownMetres = -1;
    private float _span = SlowSpan;

    /// <summary>How the map shows the town this frame.</summary>
    public MapView View { get; } = new();

    /// <summary>The way drawn this frame (empty when none), from its segment <see cref="WayStart"/> on.</summary>
    public Vector3[] Way { get; private set; } = [];
    public int WayStart { get; private set; }

    protected override void LateUpdate()
    {
        var controller = GameplayController.instance;
        var store = GameObject.World.Store;
        if (controller?.currentPlayer is not { } bus || !controller.Status.Driving ||
            !NavigationSettings.ShowsMinimap(NavigationSettings.Guidance(store)))
        {
            Show(false);
            return;
        }
        Show(true);
        if (bus != _bus) (_bus, _vehicle) = (bus, bus.GetComponent<Vehicle>());
        _route ??= LevelRoute.Of(controller);
        var position = bus.Transform.Position;
        var heading = Ground.HeadingDegrees(bus.Transform.Forward);
        var speed = MathF.Abs(_vehicle?.Speed ?? 0f);
        var span = MathUtil.Lerp(SlowSpan, FastSpan, MathUtil.Clamp01(speed / FastSpeed));
        _span += (span - _span) * MathUtil.Clamp01(Time.UnscaledDeltaTime * 1.5f);

        var rect = map.Rect.GetReferenceRect(GameObject.World.Input.ScreenSize);
        View.Size = new Vector2(MathF.Max(1f, rect.Z), MathF.Max(1f, rect.W));
        View.Centre = position;
        View.MetresPerPixel = _span / MathF.Max(1f, View.Size.X);
        View.Heading = NavigationSettings.NorthUp(store) ? 0f : heading;
        Paint(position);
        busArrow.LocalRotation = Turn(View.ScreenTurn(heading));
        PlaceNorth();
    }

    private void Paint(Vector3 position)
    {
        map.Clear();
        MapPainter.Town(map, View, town, 2.5f);
        var target = ChooseWay(out var goal);
        var metres = 0f;
        if (Way.Length >= 2)
        {
            WayStart = LevelRoute.NearestSegment(Way, position, out var start);
            MapPainter.Way(map, View, Way, WayStart, start, 5f, MapPainter.Route);
            metres = LevelRoute.Remaining(Way, WayStart, start);
        }
        if (GameObject.World.GetService<TrafficSystem>() is { } traffic) MapPainter.Signals(map, View, traffic.sim.Network, 3f, 9f);
        if (target) MapPainter.Marker(map, View, goal, 6f, MapPainter.Target);
        ShowMetres(target ? (int)MathF.Round(Way.Length >= 2 ? metres : Ground.Distance(position, goal)) : -1);
    }

    /// <summary>The way to guide along and where it ends: a picked destination first, else the level's current target.</summary>
    private bool ChooseWay(out Vector3 goal)
    {
        if (destination is { IsSet: true } picked)
        {
            Way = picked.Way;
            goal = Way[^1];
            return true;
        }
        var index = _route?.CurrentTargetIndex() ?? -1;
        if (index < 0)
        {
            Way = [];
            goal = default;
            return false;
        }
        Way = index < _route!.legs.Length ? _route.legs[index] ?? [] : [];
        goal = _route.targets[index].Position;
        return true;
    }

    private void ShowMetres(int metres)
    {
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        distanceText.Content = metres < 0 ? "" : NavigationArrow.Metres.Get(metres);
    }

    /// <summary>The N on the map's rim, where north lies.</summary>
    private void PlaceNorth()
    {
        var half = View.Size * 0.5f;
        var radians = -View.Heading * MathUtil.Deg2Rad;
        var reach = MathF.Min(half.X, half.Y) - 14f;
        north.LocalPosition = new Vector3(MathF.Sin(radians) * reach, MathF.Cos(radians) * reach, 0f);
    }

    /// <summary>A turn clockwise on screen, as the UI's Z rotation (which turns anticlockwise).</summary>
    private static Quaternion Turn(float clockwise) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -clockwise * MathUtil.Deg2Rad);

    private void Show(bool shown)
    {
        if (display.ActiveSelf != shown) display.SetActive(shown);
    }
}
