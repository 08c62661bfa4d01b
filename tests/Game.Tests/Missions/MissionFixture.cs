/*
 * Builds a small level with one kind of mission in it and offers the steps and readings the
 * mission tests share. Passengers, Parking and FreeChain each hand a build action to Start, which
 * runs it while LevelFixture sets up the level and afterwards creates the host that steps frames.
 * Tests then move the bus with ArriveAt or MoveBus, step the host, and read switches, stored
 * values and log counts. Arrival times come from ArrivalProbe through one static field, so
 * ArrivedAt refers to the latest arrival at any place.
 */
using System.Numerics;
using Game.Tests.Level;
using Engine.Animation;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics;
using Engine.Timing;
using Engine.UI;
using Game.Level;
using Game.Missions;
using Game.State;

namespace Game.Tests.Missions;

/// <summary>
/// A level with five buses (the chosen one drivable, the others stand-ins) and the mission places of a
/// test: a pick-up stop with its drop-off stop, a parking bay, or a chain of free-mode points. Every
/// scene object a mission switches is a plain object here, so a test reads the switches directly.
/// Frames are one physics step long, so times and step counts line up.
/// </summary>
public sealed class MissionFixture : IDisposable
{
    public const int BusCount = 5;
    public static readonly Vector3 PickUpPlace = new(60, 1, 20);
    public static readonly Vector3 DropOffPlace = new(-60, 1, 20);
    public static readonly Vector3 BayPlace = new(10, 1, 70);
    /// <summary>
    /// Outside every trigger: the places lie at z = 20 or beyond and their boxes reach at most 7
    /// from the centre, while this is at z = -60.
    /// </summary>
    public static readonly Vector3 Away = new(10, 1, -60);

    /// <summary>
    /// Assigned at the start of the addContent callback in Start; the properties that read through
    /// it fail before then.
    /// </summary>
    private LevelFixture _level = null!;

    private MissionFixture() { }

    /// <summary>
    /// Created only after the level is complete, so the build actions cannot step frames.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;
    public World World => _level.World;
    public GameplayController Controller => _level.Controller;
    public GameObject Bus => _level.Bus;
    public Rigidbody Body => _level.Body;
    public GameObject Fader => Controller.faderImage;
    public Image ParkingImage => Controller.parkingImage;
    public int BusIndex { get; private set; }
    public GameObject[] Buses { get; private set; } = [];
    public PickUpStop? Stop { get; private set; }
    public DropOffStop? Drop { get; private set; }
    public ParkingBay? Bay { get; private set; }
    public List<ChainPoint> Chain { get; } = new();

    /// <summary>Game time of the last "Player" arrival any mission place saw.</summary>
    public double ArrivedAt => ArrivalProbe.LastArrival;

    public static MissionFixture Passengers(int bus = 0, int seconds = 59) => Start(bus, seconds, f => f.AddStops());

    /// <summary>
    /// A startFill above zero survives because AddBay writes it after Start has cleared the image.
    /// </summary>
    public static MissionFixture Parking(bool isAnimationOut = false, float startFill = 0f) =>
        Start(0, 59, f => f.AddBay(isAnimationOut, startFill));

    public static MissionFixture FreeChain(int points, bool firstAnimationOut = false) =>
        Start(0, 59, f => f.AddChain(points, firstAnimationOut), freeMode: true);

    /// <summary>
    /// Order matters: the level reference comes first because the build action reads Controller and
    /// Bus through it, then the buses because the mission components take the Buses array, and the
    /// host last.
    /// </summary>
    private static MissionFixture Start(int bus, int seconds, Action<MissionFixture> build, bool freeMode = false)
    {
        var fixture = new MissionFixture { BusIndex = bus };
        // The field is static and would otherwise still hold the arrival of an earlier test.
        ArrivalProbe.LastArrival = double.NaN;
        LevelFixture.Start(seconds: seconds, freeMode: freeMode, addContent: lf =>
        {
            fixture._level = lf;
            fixture.AddBuses(lf, bus);
            lf.Controller.parkingImage.FillAmount = 0f;
            build(fixture);
        });
        fixture.Host = new HeadlessHost(fixture._level.World, GameClock.FixedDeltaTime);
        return fixture;
    }

    private void AddBuses(LevelFixture lf, int chosen)
    {
        Buses = new GameObject[BusCount];
        for (var i = 0; i < BusCount; i++)
        {
            Buses[i] = i == chosen ? lf.Bus : new GameObject("OtherBus" + i);
            Buses[i].SetActive(false);
        }
        lf.Controller.players = Buses;
        PlayerPrefManager.instance!.currentPlayer = chosen;
    }

    /// <summary>Five objects for a per-bus array, all in the given state.</summary>
    private static GameObject[] PerBus(string name, Transform parent, bool active)
    {
        var list = new GameObject[BusCount];
        for (var i = 0; i < BusCount; i++)
        {
            list[i] = new GameObject(name + i, parent);
            list[i].SetActive(active);
        }
        return list;
    }

    /// <summary>
    /// Gives each bus a cutscene whose single track keeps one prop active from 0 to length. The
    /// prop starts switched off, so its active state shows whether that bus's cutscene is the one
    /// playing.
    /// </summary>
    private static (CutscenePlayer[] players, GameObject[] shown) Cutscenes(string name, Transform parent, float length)
    {
        var players = new CutscenePlayer[BusCount];
        var shown = new GameObject[BusCount];
        for (var i = 0; i < BusCount; i++)
        {
            players[i] = new GameObject(name + i, parent).AddComponent<CutscenePlayer>();
            shown[i] = new GameObject(name + "Prop" + i, parent);
            shown[i].SetActive(false);
            players[i].Add(new ActivationTrack(shown[i]).Active(0, length));
        }
        return (players, shown);
    }

    /// <summary>
    /// A mission place is a trigger box plus a probe that notes arrivals. The mission component is
    /// added by the caller, which can then fetch the collider made here.
    /// </summary>
    private static GameObject Place(string name, Transform parent, Vector3 position, Vector3 size)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = size; });
        obj.AddComponent<ArrivalProbe>();
        return obj;
    }

    /// <summary>
    /// Builds the drop-off before the pick-up because the pick-up needs the finished drop object as
    /// its dropPoint.
    /// </summary>
    private void AddStops()
    {
        var level = _level.Level;
        var dropObject = Place("DropOff", level, DropOffPlace, new Vector3(6, 4, 12));
        // Switched off itself, so its children are inactive in the scene even where their own
        // switch is on, as with the drop cameras.
        dropObject.SetActive(false);
        var (dropTimelines, dropProps) = Cutscenes("DropCutscene", dropObject.Transform, 23f);
        // The last two objects have no parent, so switching the drop-off on or off leaves them
        // alone. They are also separate from the controller's camera and canvas, which the pick-up
        // uses, so a test can tell which stop switched what.
        var drop = new DropOffStop(dropObject, dropTimelines, dropProps,
            PerBus("DropAnimBus", dropObject.Transform, false), PerBus("DropCam", dropObject.Transform, true),
            new GameObject("DropMarker", dropObject.Transform), new GameObject("DropDrivingCamera"), new GameObject("DropControls"));
        // The record exists before the component because this initialiser copies the record's
        // objects; the component is then stored back in it.
        drop.Component = dropObject.AddComponent<DropPassengers>(d =>
        {
            d.rccBusesDrop = Buses;
            d.AnimationBusesDrop = drop.AnimationBuses;
            d.TimelineDrop = dropTimelines;
            d.DropCam = drop.Cameras;
            d.effectParticleDrop = drop.Marker;
            d.rccCameraDrop = drop.DrivingCamera;
            d.rccCanvasDrop = drop.Controls;
            d.DropCollider = dropObject.GetComponent<BoxCollider>();
        });
        Drop = drop;

        var stopObject = Place("PickUp", level, PickUpPlace, new Vector3(6, 4, 12));
        var (timelines, props) = Cutscenes("Cutscene", stopObject.Transform, 20f);
        // Seated passengers and routes hang under the level and not under the stop, so they do not
        // vanish if the stop itself is switched off.
        var stop = new PickUpStop(stopObject, timelines, props,
            PerBus("AnimBus", stopObject.Transform, false), PerBus("AnimCam", stopObject.Transform, true),
            PerBus("Seated", level, true), new GameObject("Marker", stopObject.Transform),
            new GameObject("Waiting", stopObject.Transform), new GameObject("Routes", level), new GameObject("Routes2", level));
        // These three start hidden, so a test can see the mission switch them on.
        stop.Waiting.SetActive(false);
        stop.Routes.SetActive(false);
        stop.Routes2.SetActive(false);
        stop.Component = stopObject.AddComponent<PickUp>(p =>
        {
            p.rccBuses = Buses;
            p.AnimationBuses = stop.AnimationBuses;
            p.Timeline = timelines;
            p.busInteriorchar1 = stop.Seated;
            p.AnimCam = stop.Cameras;
            p.effectParticle = stop.Marker;
            p.rccCamera = Controller.rccCamera;
            p.rccCanvas = Controller.carControlCanvas;
            p.Collider = stopObject.GetComponent<BoxCollider>();
            p.dropPoint = dropObject;
            p.standingcharacter = stop.Waiting;
            p.Routes = stop.Routes;
            p.Routes2 = stop.Routes2;
        });
        Stop = stop;
    }

    private void AddBay(bool isAnimationOut, float startFill)
    {
        Controller.parkingImage.FillAmount = startFill;
        var bayObject = Place("Bay", _level.Level, BayPlace, new Vector3(6, 4, 14));
        // Marker sets a world position, so the walk ends at (0, 0, 30) and not 30 ahead of the
        // bay, which stands at (10, 1, 70).
        var bay = new ParkingBay(bayObject, Character(bayObject.Transform), Marker(bayObject.Transform, new Vector3(0, 0, 30)),
            new GameObject("EndingCamera", bayObject.Transform), new GameObject("BayMarker", bayObject.Transform),
            new GameObject("Celebration", bayObject.Transform), new GameObject("Controls"));
        bay.Component = bayObject.AddComponent<ParkingControl>(p =>
        {
            p.character = bay.Character.GameObject;
            p.endPostion = bay.End;
            p.isAnimationOut = isAnimationOut;
            p.animationCamera = bay.EndingCamera;
            p.particle = bay.Marker;
            p.effectParticle = bay.Celebration;
            p.RccCanvas = bay.Controls;
        });
        Bay = bay;
    }

    /// <summary>
    /// Builds from the last point back to the first, so that each point's successor already exists
    /// when it is linked. For three points, Point2 gets no successor, Point1 gets Point2 and Point0
    /// gets Point1.
    /// </summary>
    private void AddChain(int points, bool firstAnimationOut)
    {
        var free = Controller.freeModeObject.Transform;
        FreeModeParkingControl? previous = null;
        for (var n = points - 1; n >= 0; n--)
        {
            // Centres lie at x = 20, 60, 100 and so on; with boxes 6 wide, the bus is never in two
            // points at once.
            var position = new Vector3(40 * n + 20, 1, 40);
            var obj = Place("Point" + n, free, position, new Vector3(6, 4, 14));
            // Only the first point starts open; each later one waits for its predecessor to switch
            // it on.
            if (n > 0) obj.SetActive(false);
            var point = new ChainPoint(obj, Character(obj.Transform), new GameObject("PointCamera" + n, obj.Transform), new GameObject("PointMarker" + n, obj.Transform));
            // Read into a local of this round because previous is reassigned below.
            var next = previous?.GameObject;
            point.Component = obj.AddComponent<FreeModeParkingControl>(p =>
            {
                p.character = point.Character.GameObject;
                p.endPostion = Marker(obj.Transform, position + new Vector3(0, 0, 20));
                p.isAnimationOut = firstAnimationOut && n == 0;
                p.animationCamera = point.EndingCamera;
                p.particle = point.Marker;
                p.nextParkingPoint = next;
            });
            previous = point.Component;
            // Inserting at the front undoes the backward build, so Chain[0] is the first point to
            // drive to.
            Chain.Insert(0, point);
        }
    }

    private static Animator Character(Transform parent)
    {
        var character = new GameObject("Character", parent);
        // Beside the parked bus: 4 from the centre, where the trigger box reaches only 3 to the
        // side.
        character.Transform.LocalPosition = new Vector3(4, 0, 0);
        return character.AddComponent<Animator>();
    }

    private static Transform Marker(Transform parent, Vector3 position)
    {
        var marker = new GameObject("End", parent).Transform;
        marker.Position = position;
        return marker;
    }

    /// <summary>Moves the bus (a teleport the physics sees in the next step).</summary>
    public void MoveBus(Vector3 position) => Bus.Transform.Position = position;

    /// <summary>Moves the bus into a place and steps until it reports the arrival.</summary>
    public void ArriveAt(Vector3 position)
    {
        // Cleared first, or an earlier arrival would end the wait at once. The bus must come from
        // outside the place, since the probe reacts to entering and not to staying.
        ArrivalProbe.LastArrival = double.NaN;
        MoveBus(position);
        Assert.True(Host.RunUntil(() => !double.IsNaN(ArrivedAt), 1), "the place reports the arrival");
    }

    public double Now => World.Clock.Time;

    /// <summary>Steps until the condition holds and answers the seconds since the arrival.</summary>
    public double SecondsUntil(Func<bool> condition, double maxSeconds = 40)
    {
        Assert.True(Host.RunUntil(condition, maxSeconds), "the awaited change came");
        // Measured from the latest arrival; without one, ArrivedAt is NaN and so is the result.
        return Now - ArrivedAt;
    }

    /// <summary>Steps to a moment counted from the arrival.</summary>
    public void StepTo(double secondsAfterArrival)
    {
        // Rounds to whole physics steps. With an arrival at 2.0 s and the clock at 2.5 s, asking
        // for 3 steps through 2.5 s; a moment already past gives a negative count, which becomes
        // zero steps below.
        var frames = (int)Math.Round((ArrivedAt + secondsAfterArrival - Now) / GameClock.FixedDeltaTime);
        Host.StepFrames(Math.Max(0, frames));
    }

    /// <summary>A body of another tag with physics of its own.</summary>
    public GameObject AddStranger(Vector3 position) => _level.AddStranger(position);

    /// <summary>
    /// Both values are read from the stored preferences, so they show what was saved and not what a
    /// panel displays.
    /// </summary>
    public int Coins => _level.StoredInt(PlayerPrefManager.coins);
    public int Unlocked => _level.StoredInt(PlayerPrefManager.levelsUnlocked);
    public int Logged(string message) => World.Log.Count(message);

    public void Dispose() => _level.Dispose();
}

/// <summary>Remembers when a "Player" body last entered any mission place.</summary>
public sealed class ArrivalProbe : Script
{
    /// <summary>
    /// Shared by the probes of all places, the last entry winning; NaN means no arrival yet.
    /// </summary>
    public static double LastArrival = double.NaN;

    protected override void OnTriggerEnter(Collider other)
    {
        // Strangers carry another tag, so they never pass for the bus arriving.
        if (other.CompareTag(BusTags.Player)) LastArrival = Engine.App.Time.GameTime;
    }
}

/// <summary>
/// Holds the scene objects of a pick-up so that tests can read their switches; the arrays have one
/// entry per bus, in the order of Buses.
/// </summary>
public sealed record PickUpStop(GameObject Root, CutscenePlayer[] Timelines, GameObject[] CutsceneProps, GameObject[] AnimationBuses,
    GameObject[] Cameras, GameObject[] Seated, GameObject Marker, GameObject Waiting, GameObject Routes, GameObject Routes2)
{
    /// <summary>
    /// Set after construction, because the component is configured from this record's own objects.
    /// </summary>
    public PickUp Component { get; set; } = null!;
}

/// <summary>
/// DrivingCamera and Controls are this stop's own objects, not the controller's.
/// </summary>
public sealed record DropOffStop(GameObject Root, CutscenePlayer[] Timelines, GameObject[] CutsceneProps, GameObject[] AnimationBuses,
    GameObject[] Cameras, GameObject Marker, GameObject DrivingCamera, GameObject Controls)
{
    public DropPassengers Component { get; set; } = null!;
}

/// <summary>
/// Marker is the sign shown before parking and Celebration the effect shown near the end; the
/// component knows them as particle and effectParticle.
/// </summary>
public sealed record ParkingBay(GameObject Root, Animator Character, Transform End, GameObject EndingCamera, GameObject Marker,
    GameObject Celebration, GameObject Controls)
{
    public ParkingControl Component { get; set; } = null!;
}

/// <summary>
/// Has no End, unlike ParkingBay: the walk's target is made inside AddChain and handed straight to
/// the component.
/// </summary>
public sealed record ChainPoint(GameObject Root, Animator Character, GameObject EndingCamera, GameObject Marker)
{
    public FreeModeParkingControl Component { get; set; } = null!;
}
