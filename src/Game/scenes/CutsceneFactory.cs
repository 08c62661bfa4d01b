using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Mods;
using Game.Content;
using Game.Level;
using Game.Missions;

namespace Game.Scenes;

/// <summary>The cut-scene pieces of one stop, one entry per bus in bus-list order.</summary>
public sealed record StopCutscenes(GameObject[] Buses, CutscenePlayer[] Timelines, GameObject[] Cameras);

/// <summary>
/// Builds the prepared cut-scenes of a bus stop, in the stop's space (the bus lane along +Z, the kerb and
/// shelter on +X). The cut-scene copy of the bus pulls in, opens its door, people walk between the shelter
/// and the door, the door closes; a camera moves around the scene. One cut-scene per bus, since the doors
/// sit in other places on every bus; the walking people are shared by a stop's cut-scenes.
/// </summary>
public sealed class CutsceneFactory
{
    public const float BoardingLength = 20f;
    public const float DropOffLength = 23f;
    public const int Boarders = 5;
    public const int Alighters = 4;
    private const float CameraDepth = 5f;
    private const float PullInFrom = -38f;
    private const float PulledIn = 6f;
    private const float DoorOpens = 6.4f;
    private const float WalkSpeed = 1.6f;
    private const float Turn = 0.35f;
    private const float StepUp = 0.6f;
    private const float DoorSlide = 1.0f;
    /// <summary>How far along the lane the shelter reaches either side of the stop, with a little room.</summary>
    public const float ShelterEnd = 2.6f;
    /// <summary>The tallest single-deck bus, m: the shots are framed for it.</summary>
    private const float SingleDeckHeight = 3.4f;

    private readonly CharacterFactory _people;
    private readonly BusCopies _buses;

    public CutsceneFactory(CharacterFactory people, BusCopies buses)
    {
        _people = people;
        _buses = buses;
    }

    /// <summary>Boarding: the waiting crowd (same seed, same places as the stop's own crowd) walks to the front door and gets in.</summary>
    public StopCutscenes Boarding(Transform stop, Vector3 crowdPlace, float crowdHeading, int seed)
    {
        var walkers = _people.Crowd("Boarding", stop, Vector3.Zero, crowdHeading, Boarders, seed);
        var people = Hidden(walkers);
        return PerBus(stop, "Boarding", (bus, look, player, copy) =>
        {
            var door = _buses.DoorPlace(bus, BusGeometry.FrontDoorName);
            var kerb = new Vector3(look.Width * 0.5f + 0.8f, 0, door.Z);
            var inside = new Vector3(look.Width * 0.5f - 0.4f, BusGeometry.FloorHeight, door.Z);
            var last = 0f;
            for (var k = 0; k < people.Length; k++)
            {
                var from = crowdPlace + CharacterFactory.CrowdSpot(k, seed);
                var start = PulledIn + 1.8f + k * 1.0f;
                var path = new PathTrack(people[k].Transform) { Local = true }.Key(0, from, crowdHeading).Key(start, from, crowdHeading);
                var atKerb = Walk(path, start, from, kerb);
                var gone = atKerb + StepUp;
                path.Key(gone, inside, -90f);
                player.Add(path);
                player.Add(new AnimatorTrack(people[k], CharacterFactory.WalkParameter).Set(0, false).Set(start, true).Set(gone, false));
                player.Add(new ActivationTrack(people[k].GameObject).Active(0, gone));
                last = MathF.Max(last, gone);
            }
            var closes = MathF.Min(last + 0.4f, BoardingLength - 1.6f);
            player.Add(Door(copy, BusGeometry.FrontDoorName, DoorOpens, closes));
            player.Add(new ActivationTrack(Seated(copy)).ActiveFrom(last));
            player.Add(new PathTrack(copy.Transform) { Local = true }.Key(0, new Vector3(0, 0, PullInFrom), 0).Key(PulledIn, Vector3.Zero, 0).Key(BoardingLength, Vector3.Zero, 0));
            // The kerb-side shots stand in the strip between the bus and the shelter, beyond the shelter's end, so
            // neither its back wall nor the facades behind it come between the lens and the door.
            var strip = look.Width * 0.5f + 1.1f;
            return
            [
                (0f, new Vector3(-7, 3.2f, 16), new Vector3(0, 1.6f, -14)),
                (PulledIn - 0.5f, new Vector3(-4, 2.6f, 12), new Vector3(0, 1.5f, 0)),
                (PulledIn + 2f, new Vector3(strip, 3f, MathF.Max(door.Z, ShelterEnd) + 8), new Vector3(look.Width * 0.5f + 0.3f, 1.1f, door.Z - 0.5f)),
                (PulledIn + 9f, new Vector3(strip - 0.1f, 2.2f, MathF.Max(door.Z, ShelterEnd) + 5), new Vector3(look.Width * 0.5f + 0.2f, 1.3f, door.Z)),
                (BoardingLength, new Vector3(strip + 0.2f, 3f + look.Height, MathF.Max(door.Z, ShelterEnd) + 16), Vector3.UnitY * 1.5f),
            ];
        });
    }

    /// <summary>Drop-off: passengers step out of the rear door, walk along the kerb to the shelter and wait beside it; the bus shuts its doors.</summary>
    public StopCutscenes DropOff(Transform stop, Vector3 shelterPlace, float shelterHeading, int seed)
    {
        var walkers = _people.Crowd("Alighting", stop, Vector3.Zero, 0, Alighters, seed);
        var people = Hidden(walkers);
        return PerBus(stop, "DropOff", (bus, look, player, copy) =>
        {
            var door = _buses.DoorPlace(bus, BusGeometry.RearDoorName);
            var kerb = new Vector3(look.Width * 0.5f + 0.8f, 0, door.Z);
            var inside = new Vector3(look.Width * 0.5f - 0.4f, BusGeometry.FloorHeight, door.Z);
            var last = 0f;
            for (var k = 0; k < people.Length; k++)
            {
                var appears = PulledIn + 1.8f + k * 1.2f;
                var wait = shelterPlace + CharacterFactory.CrowdSpot(k, seed);
                var path = new PathTrack(people[k].Transform) { Local = true }.Key(0, inside, 90f).Key(appears, inside, 90f);
                var atKerb = appears + StepUp;
                path.Key(atKerb, kerb, 90f);
                var atShelter = Walk(path, atKerb, kerb, wait);
                path.Key(atShelter + Turn, wait, shelterHeading);
                player.Add(path);
                player.Add(new AnimatorTrack(people[k], CharacterFactory.WalkParameter).Set(0, false).Set(appears, true).Set(atShelter, false));
                player.Add(new ActivationTrack(people[k].GameObject).ActiveFrom(appears));
                last = MathF.Max(last, atKerb);
            }
            var closes = last + 1f;
            player.Add(Door(copy, BusGeometry.RearDoorName, DoorOpens, closes));
            player.Add(new ActivationTrack(Seated(copy)).Active(0, last));
            // The bus stays at the stop with its doors shut: once the cut-scene camera goes, the driving camera
            // behind the stop shows it there under the win panel.
            var gathered = closes + 1.5f;
            player.Add(new PathTrack(copy.Transform) { Local = true }
                .Key(0, new Vector3(0, 0, PullInFrom), 0).Key(PulledIn, Vector3.Zero, 0).Key(DropOffLength, Vector3.Zero, 0));
            // Both kerb-side shots stand ahead of the bus in the strip between it and the shelter; the last one
            // crosses ahead of the bus to the far side of the road and looks back at the bus and the shelter.
            var strip = look.Width * 0.5f + 1.1f;
            var ahead = MathF.Max(MathF.Max(door.Z, ShelterEnd), look.Length * 0.5f) + 3;
            return
            [
                (0f, new Vector3(-7, 3.2f, 16), new Vector3(0, 1.6f, -14)),
                (PulledIn - 0.5f, new Vector3(-4, 2.6f, 12), new Vector3(0, 1.5f, 0)),
                (PulledIn + 2f, new Vector3(strip, 3f, ahead + 5), new Vector3(look.Width * 0.5f + 0.3f, 1.1f, door.Z + 0.5f)),
                (gathered, new Vector3(strip + 0.3f, 3.4f, ahead + 7), shelterPlace + Vector3.UnitY * 1.2f),
                (DropOffLength, new Vector3(-6.5f, 2.5f + look.Height, ahead + 6), new Vector3(1.5f, 1.2f, 0)),
            ];
        });
    }

    private delegate (float Time, Vector3 Position, Vector3 LookAt)[] Scenario(int bus, BusLook look, CutscenePlayer player, GameObject copy);

    private StopCutscenes PerBus(Transform stop, string name, Scenario script)
    {
        var count = _buses.Count;
        var copies = new GameObject[count];
        var players = new CutscenePlayer[count];
        var cameras = new GameObject[count];
        for (var bus = 0; bus < count; bus++)
        {
            copies[bus] = _buses.Copy(bus, name + "Bus" + bus, stop);
            players[bus] = new GameObject(name + "Cutscene" + bus, stop).AddComponent<CutscenePlayer>();
            cameras[bus] = new GameObject(name + "Camera" + bus, stop);
            cameras[bus].AddComponent<Camera>(c =>
            {
                c.FieldOfView = 55f;
                c.Depth = CameraDepth;
            });
            cameras[bus].SetActive(false);
            var look = _buses.Look(bus);
            var shots = script(bus, look, players[bus], copies[bus]);
            // A bus taller than a single deck has every shot raised with it, so its upper deck stays in the picture.
            var lift = MathF.Max(0f, look.Height - SingleDeckHeight);
            var camera = new PathTrack(cameras[bus].Transform) { Local = true };
            foreach (var (time, position, lookAt) in shots)
            {
                var eye = position + Vector3.UnitY * lift;
                camera.Key(time, eye, MathUtil.LookRotation(lookAt + Vector3.UnitY * (lift * 0.6f) - eye, Vector3.UnitY));
            }
            players[bus].Add(camera);
        }
        return new StopCutscenes(copies, players, cameras);
    }

    /// <summary>Adds a walk from one place to another, turning first; answers the arrival time.</summary>
    private static float Walk(PathTrack path, float start, Vector3 from, Vector3 to)
    {
        var heading = Ground.HeadingDegrees(to - from);
        path.Key(start + Turn, from, heading);
        var arrives = start + Turn + Vector3.Distance(from, to) / WalkSpeed;
        path.Key(arrives, to, heading);
        return arrives;
    }

    /// <summary>The copy's door opens at one time and closes at another; the door slides by itself.</summary>
    private static DoorTrack Door(GameObject copy, string name, float opens, float closes)
    {
        var door = BusGeometry.Part(copy.Transform, name)!.GameObject.GetComponent<BusDoor>()!;
        door.slide = DoorSlide;
        return new DoorTrack(door, opens, closes);
    }

    private static GameObject Seated(GameObject copy) => copy.Transform.Find(BusGeometry.PassengersName)!.GameObject;

    private static Animator[] Hidden(GameObject crowd)
    {
        var children = crowd.Transform.Children;
        var people = new Animator[children.Count];
        for (var i = 0; i < people.Length; i++)
        {
            people[i] = children[i].GameObject.GetComponent<Animator>()!;
            people[i].GameObject.SetActive(false);
        }
        return people;
    }
}
