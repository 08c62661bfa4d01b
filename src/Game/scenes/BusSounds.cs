using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Game.Content;
using Game.Sky;
using Game.Soundscape;

namespace Game.Scenes;

/// <summary>
/// The bus's own sounds where they come from: the engine's loops at the engine (across the back, or under the
/// minibus's bonnet), the brakes' air and the tyres under the floor, the reverse beeper at the back, the doors and
/// the stop bell at the front door, the wipers at the windscreen, the rain on the roof over the driver.
/// </summary>
public static class BusSounds
{
    /// <summary>How loud the engine idles, as the engine sound sets it standing with no throttle.</summary>
    private const float IdleVolume = 0.8f * 0.55f;

    /// <summary>The engine's loops, driven by the engine's speed and load.</summary>
    public static void AddEngine(GameObject bus, BusLook look)
    {
        var engine = Engine(bus, look);
        bus.AddComponent<EngineSound>(e =>
        {
            e.Idle = new EngineSound.Layer(Loop(engine, Sounds.Engine), Sounds.EngineIdleRpm);
            e.Mid = new EngineSound.Layer(Loop(engine, Sounds.EngineMid), Sounds.EngineMidRpm);
            e.High = new EngineSound.Layer(Loop(engine, Sounds.EngineHigh), Sounds.EngineHighRpm);
            e.Load = new EngineSound.Layer(Loop(engine, Sounds.EngineLoad), Sounds.EngineMidRpm);
            e.StartClip = Sounds.EngineStart;
        });
    }

    /// <summary>Close by, the drops on the roof are heard at their full loudness: the driver sits right under them.</summary>
    private const float RoofRainNear = 2f;

    /// <summary>The brakes, the tyres, the beeper, the doors, the bell, the wipers and the rain on the roof.</summary>
    public static void AddNoises(GameObject bus, BusLook look)
    {
        var under = At(bus.Transform, "Chassis", new Vector3(0f, 0.3f, 0f));
        var back = At(BusGeometry.RearSection(bus.Transform) ?? bus.Transform, "Beeper",
            new Vector3(0f, 1.2f, -look.Length * 0.5f - (look.Articulated ? BusGeometry.Hitch : 0f)));
        var door = At(bus.Transform, "DoorSounds", new Vector3(look.Width * 0.5f, 1.2f, BusGeometry.FrontDoorZ(look)));
        var screen = At(bus.Transform, "Windscreen", new Vector3(0f, look.Height * 0.6f, look.Length * 0.5f));
        var roof = At(bus.Transform, "Roof", new Vector3(0f, look.Height, look.Length * 0.5f - 2f));
        bus.AddComponent<VehicleNoises>(n =>
        {
            n.BrakeAir = Shots(under);
            n.BrakeAirClip = Sounds.BrakeAir;
            n.Tyres = Loop(under, Sounds.TyreSqueal, withObject: false);
            n.Beeper = Loop(back, Sounds.ReverseBeeper, withObject: false);
        });
        bus.AddComponent<BusCabinSounds>(c =>
        {
            c.doorSource = c.bellSource = Shots(door);
            (c.doorClip, c.bellClip) = (Sounds.Doors, Sounds.StopBell);
            c.wipers = Loop(screen, Sounds.Wipers, withObject: false);
            c.roofRain = Loop(roof, RainSound.Roof, withObject: false);
            c.roofRain.MinDistance = RoofRainNear;
        });
    }

    /// <summary>A cut-scene's copy of a bus: its engine idles on while the passengers board and leave, talking and climbing its steps.</summary>
    public static void AddStandingSounds(GameObject copy, BusLook look)
    {
        // Heard from further off than the driven bus: the cut-scene's camera stands back from it.
        Loop(Engine(copy, look), Sounds.Engine, IdleVolume).MinDistance = 15f;
        var door = At(copy.Transform, "Passengers' voices", new Vector3(look.Width * 0.5f + 1f, 1.2f, BusGeometry.FrontDoorZ(look)));
        Loop(door, Sounds.Murmur, 0.5f);
        Loop(door, Sounds.Steps, 0.4f);
    }

    /// <summary>The engine's place: across the back towards the exhaust on the road side; the minibus's at the front.</summary>
    private static GameObject Engine(GameObject bus, BusLook look)
    {
        var back = -look.Length * 0.5f + 1f - (look.Articulated ? BusGeometry.Hitch : 0f);
        return At(BusGeometry.RearSection(bus.Transform) ?? bus.Transform, "Engine",
            look.Length > 8f && look.Model is not { EngineAtFront: true } ? new Vector3(-look.Width * 0.25f, 0.8f, back) : new Vector3(0f, 0.7f, look.Length * 0.5f - 0.8f));
    }

    private static GameObject At(Transform parent, string name, Vector3 local)
    {
        var holder = new GameObject(name, parent);
        holder.Transform.LocalPosition = local;
        return holder;
    }

    /// <summary>A placed looping source of the game: it starts with its object, or, <paramref name="withObject"/> false, when its owner plays it.</summary>
    private static AudioSource Loop(GameObject at, AudioClip clip, float volume = 0f, bool withObject = true) =>
        at.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = true;
            a.Volume = volume;
            a.PlayOnAwake = withObject;
            Place(a);
        });

    /// <summary>A placed source of the game for one-shots.</summary>
    private static AudioSource Shots(GameObject at) =>
        at.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            Place(a);
        });

    private static void Place(AudioSource a)
    {
        a.Spatial = true;
        a.PausesWithGame = true;
        a.MinDistance = 6f;
        a.MaxDistance = 120f;
    }
}
