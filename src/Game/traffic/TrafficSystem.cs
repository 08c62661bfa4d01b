using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Game.Mods;
using Game.Content;
using Game.Level;

namespace Game.Traffic;

/// <summary>
/// Runs the town's traffic in the gameplay scene: reads where the bus and the camera are, steps the
/// simulation, shows "Red light!" when the bus runs one, and places the pooled cars, walkers and signal
/// lamps. The bus's bumps against cars are handed to it in the physics step, before the bus reads its velocity.
/// </summary>
[StepOrder(StepOrder.BeforeVehicles)]
public sealed class TrafficSystem : Script
{
    public const string RedLightText = "Red light!";
    public const float NoticeSeconds = 2f;

    /// <summary>Every red light the bus runs, for whatever keeps score of the driving.</summary>
    public event Action<RedLightRun>? RedLightRun;

    public TrafficSim sim = null!;
    public GameplayController? controller;
    public CarView[] cars = [];
    public PersonView[] people = [];
    public SignalView[] signals = [];
    public GameObject? redLightNotice;
    /// <summary>In a convoy the server runs the town: the pools are filled from its snapshots, not stepped here.</summary>
    public bool townFromServer;

    private GameObject? _bus;
    private Rigidbody? _busBody;
    private Transform? _rearSection;
    private BusLook? _look;
    private float _noticeFor;
    private LevelRoute? _route;
    private int _leg = -2;
    private int _frame;

    // Beyond these distances from the eye a figure is placed every other frame: its step there is a pixel or two.
    private const float FarCar = 150f;
    private const float FarPerson = 40f;

    // The world's traffic while its scene lasts, for whoever is handed the bus later (a play test's autopilot).
    protected override void Awake()
    {
        GameObject.World.SetService(this);
        sim.RanRedLight += OnRanRedLight;
    }

    protected override void OnDestroy()
    {
        sim.RanRedLight -= OnRanRedLight;
        GameObject.World.RemoveService(this);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        ReadBus();
        ReadRoute();
        if (Camera.Main is { } camera)
        {
            sim.ViewPosition = camera.Transform.Position;
            sim.ViewForward = camera.Transform.Forward;
        }
        if (!townFromServer) sim.Step(dt);
        var time = townFromServer ? (float)Time.UnscaledTime : sim.Time;
        _frame++;
        var eye = sim.ViewPosition;
        for (var i = 0; i < cars.Length; i++) cars[i].Show(sim.Cars[i], time, PoseDue(i, Ground.Distance(sim.Cars[i].Position, eye) >= FarCar));
        for (var i = 0; i < people.Length; i++)
        {
            var away = Ground.Distance(sim.People[i].Position, eye);
            people[i].Show(sim.People[i], PoseDue(i, away >= FarPerson), away);
        }
        for (var i = 0; i < signals.Length; i++) signals[i].Show();
        if (_noticeFor > 0f)
        {
            _noticeFor -= dt;
            if (_noticeFor <= 0f) redLightNotice?.SetActive(false);
        }
    }

    /// <summary>A far figure is placed every other frame.</summary>
    private bool PoseDue(int index, bool far) => !far || ((_frame + index) & 1) == 0;

    private void OnRanRedLight(RedLightRun run)
    {
        _noticeFor = NoticeSeconds;
        redLightNotice?.SetActive(true);
        RedLightRun?.Invoke(run);
    }

    /// <summary>Tells the traffic the leg the bus drives now, when it changes.</summary>
    private void ReadRoute()
    {
        if (controller == null) return;
        if (_route == null || !_route.IsAlive) _route = LevelRoute.Of(controller);
        var leg = _route != null && sim.Bus.Present ? _route.CurrentTargetIndex() : -1;
        if (leg == _leg) return;
        _leg = leg;
        sim.SetRoute(leg >= 0 && leg < _route!.legs.Length ? _route.legs[leg] : null);
    }

    private void ReadBus()
    {
        var bus = controller?.currentPlayer;
        // Hidden for a cut-scene, the bus still stands where its copy plays the scene: traffic keeps clear of it there.
        if (bus == null || (!bus.ActiveInHierarchy && bus != _bus))
        {
            sim.Bus.Clear();
            return;
        }
        if (bus != _bus)
        {
            _bus = bus;
            _busBody = bus.GetComponent<Rigidbody>();
            _rearSection = BusGeometry.RearSection(bus.Transform);
            _look = BusList.Of(GameObject.World).At(Array.IndexOf(controller!.players, bus)).Look;
        }
        var look = _look!;
        var t = bus.Transform;
        var half = look.Length / 2;
        var forward = t.Forward;
        Footprint front;
        Footprint? rear = null;
        if (_rearSection != null)
        {
            var frontHalf = (half - BusGeometry.Hitch) / 2;
            front = Footprint.At(t.TransformPoint(new Vector3(0, 0, BusGeometry.Hitch + frontHalf)), forward, frontHalf, look.Width / 2);
            var rearHalf = (half + BusGeometry.Hitch) / 2;
            rear = Footprint.At(_rearSection.TransformPoint(new Vector3(0, 0, -rearHalf)), _rearSection.Forward, rearHalf, look.Width / 2);
        }
        else front = Footprint.At(t.Position, forward, half, look.Width / 2);
        var hidden = !bus.ActiveInHierarchy;
        var velocity = hidden ? Vector3.Zero : _busBody?.Velocity ?? Vector3.Zero;
        sim.Bus.Set(t.Position, forward, velocity, half, look.Width / 2, hidden || _busBody is { IsKinematic: true }, front, rear);
    }

    protected override void FixedUpdate() => ApplyBumps();

    /// <summary>A car in the bus's way stops it as a wall would: the speed into the car is mostly taken away.</summary>
    private void ApplyBumps()
    {
        var bumps = sim.Bumps;
        sim.ClearBumps();
        if (bumps.LengthSquared() < 1e-6f || _busBody == null || _busBody.IsKinematic) return;
        var n = Vector2.Normalize(bumps);
        var toCar = new Vector3(-n.X, 0, -n.Y);
        var v = _busBody.Velocity;
        var into = Vector3.Dot(v, toCar);
        if (into > 0f) _busBody.Velocity = v - toCar * (into * 0.7f);
    }
}
