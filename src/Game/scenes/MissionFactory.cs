using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Missions;

namespace Game.Scenes;

/// <summary>
/// Puts the missions on the built stops and bays: the pick-up and drop-off stops with their cut-scenes,
/// the career parking bays and the free-mode chain, each with its ending camera, walking character and
/// effects, wired to the scene's buses, driving camera and driving controls.
/// </summary>
public sealed class MissionFactory
{
    private const float CameraDepth = 5f;
    private const float WalkOff = 5f;

    private readonly TownLayout _town;
    private readonly GameObject[] _buses;
    private readonly GameObject _drivingCamera;
    private readonly GameObject _carControls;
    private readonly CutsceneFactory _cutscenes;

    public MissionFactory(TownLayout town, Transform parent, GameObject[] buses, GameObject drivingCamera, GameObject carControls)
    {
        _town = town;
        _buses = buses;
        _drivingCamera = drivingCamera;
        _carControls = carControls;
        _cutscenes = new CutsceneFactory(new CharacterFactory(), new BusCopies(parent));
    }

    public void Add(LevelContent level)
    {
        var mission = level.Source.Mission;
        if (level.PickUpStop is { } pickUp && level.DropOffStop is { } dropOff)
        {
            var drop = DropOff(dropOff, _town.Stops[mission.DropOffStop]);
            PickUp(level, pickUp, _town.Stops[mission.PickUpStop], drop);
        }
        else if (level.ParkingBay is { } bay) Parking(bay, _town.Bays[mission.Bay]);
    }

    /// <summary>The free-mode chain: each point leads to the next, the last one to none.</summary>
    public void Add(FreeModeContent free)
    {
        var points = free.ParkingPoints;
        for (var i = 0; i < points.Count; i++)
        {
            var site = points[i];
            var spot = _town.FreeParkingPoints[i];
            var next = i + 1 < points.Count ? points[i + 1].Root : null;
            var end = WalkingCharacter(site, spot);
            var camera = EndingCamera(site.Root.Transform, spot);
            var point = site.Root.AddComponent<FreeModeParkingControl>(p =>
            {
                p.character = site.Characters;
                p.endPostion = end;
                p.particle = site.Marker;
                p.animationCamera = camera;
                p.nextParkingPoint = next;
            });
            camera.AddComponent<EndingShot>(s => s.point = point);
        }
    }

    private void PickUp(LevelContent level, StopSite stop, BusStopSite site, GameObject dropPoint)
    {
        var crowd = stop.Characters.Transform;
        var scenes = _cutscenes.Boarding(stop.Root.Transform, crowd.LocalPosition, -90f, site.Index);
        var seated = new GameObject[_buses.Length];
        for (var i = 0; i < seated.Length; i++) seated[i] = _buses[i].Transform.Find(BusGeometry.PassengersName)!.GameObject;
        stop.Root.AddComponent<PickUp>(p =>
        {
            p.rccBuses = _buses;
            p.AnimationBuses = scenes.Buses;
            p.Timeline = scenes.Timelines;
            p.busInteriorchar1 = seated;
            p.AnimCam = scenes.Cameras;
            p.effectParticle = stop.Marker;
            p.rccCamera = _drivingCamera;
            p.rccCanvas = _carControls;
            p.Collider = stop.Volume;
            p.dropPoint = dropPoint;
            p.standingcharacter = stop.Characters;
            p.Routes = level.Routes;
            p.Routes2 = level.Routes2;
        });
    }

    private GameObject DropOff(StopSite stop, BusStopSite site)
    {
        // The passengers getting off gather on the pavement beside the shelter, ahead of it, so that none of
        // them walks through its back wall.
        var shelter = stop.Characters.Transform.LocalPosition + new Vector3(-0.2f, 0, CutsceneFactory.ShelterEnd + 3.5f);
        var scenes = _cutscenes.DropOff(stop.Root.Transform, shelter, -90f, site.Index + 1000);
        stop.Root.AddComponent<DropPassengers>(d =>
        {
            d.rccBusesDrop = _buses;
            d.AnimationBusesDrop = scenes.Buses;
            d.TimelineDrop = scenes.Timelines;
            d.DropCam = scenes.Cameras;
            d.effectParticleDrop = stop.Marker;
            d.rccCameraDrop = _drivingCamera;
            d.rccCanvasDrop = _carControls;
            d.DropCollider = stop.Volume;
        });
        return stop.Root;
    }

    /// <summary>A career bay: the driver gets out and walks off when the image is full.</summary>
    private void Parking(StopSite bay, ParkingSpot spot)
    {
        var end = WalkingCharacter(bay, spot);
        var camera = EndingCamera(bay.Root.Transform, spot);
        var celebration = SceneParts.Child("Celebration", bay.Root.Transform, new Vector3(0, 0.5f, 0));
        celebration.AddComponent<ParticleEffect>(e =>
        {
            e.Kind = ParticleKind.Confetti;
            e.Radius = 2.5f;
            e.Burst = 160;
            e.Loop = false;
            e.Lifetime = 2.5f;
        });
        celebration.SetActive(false);
        var point = bay.Root.AddComponent<ParkingControl>(p =>
        {
            p.character = bay.Characters;
            p.endPostion = end;
            p.isAnimationOut = true;
            p.animationCamera = camera;
            p.particle = bay.Marker;
            p.effectParticle = celebration;
            p.RccCanvas = _carControls;
        });
        camera.AddComponent<EndingShot>(s => s.point = point);
    }

    /// <summary>Turns the bay's character towards where it walks to and answers that place.</summary>
    private static Transform WalkingCharacter(StopSite site, ParkingSpot spot)
    {
        var character = site.Characters.Transform;
        var from = character.LocalPosition;
        var to = from + new Vector3(1f, 0, WalkOff);
        character.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, Ground.HeadingDegrees(to - from), 0));
        var end = SceneParts.Child("EndPostion", site.Root.Transform, to).Transform;
        return end;
    }

    /// <summary>A fixed camera beside the bay, looking at the bus and the character's walk.</summary>
    private static GameObject EndingCamera(Transform bay, ParkingSpot spot)
    {
        var side = spot.Size.X * 0.5f;
        var position = new Vector3(side + 7f, 3.5f, -8f);
        var camera = SceneParts.Child("EndingCamera", bay, position);
        camera.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(side, 1f, 2.5f) - position, Vector3.UnitY);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = CameraDepth;
        });
        camera.SetActive(false);
        return camera;
    }
}
