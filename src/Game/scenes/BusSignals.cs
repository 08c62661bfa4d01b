/*
 * Fits a bus with working turn signals and doors. Add makes the lamps and a spatial click source
 * for a BusIndicators component, gathers the doors into a BusDoors component, and finally hands
 * both components and the three buttons to SignalControls. The order matters, because each step
 * uses what the one before it returned. The bus's body has to be built before Add is called, since
 * the doors are looked up by part name beneath its transform.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.Content;
using Game.Score;

namespace Game.Scenes;

/// <summary>A bus's turn signals (amber corner lamps and their tick) and its doors, worked by the driver's keys and the in-level buttons.</summary>
internal static class BusSignals
{
    public static void Add(GameObject bus, BusLook look, Button leftButton, Button rightButton, Button doorsButton)
    {
        var (left, right) = BusIndicators.MakeLamps(bus.Transform, new Vector3(look.Width, look.Height, look.Length),
            BusGeometry.FloorHeight + 0.55f, SceneParts.Glowing());
        var relay = new GameObject("IndicatorTick", bus.Transform);
        // The relay ticks behind the dashboard, in front of the driver.
        relay.Transform.LocalPosition = BusGeometry.DriverEye(look) + new Vector3(0.3f, -0.6f, 0.6f);
        var tick = relay.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.Click;
            a.Volume = 0.35f;
            a.Spatial = true;
            a.PausesWithGame = true;
        });
        var indicators = bus.AddComponent<BusIndicators>(i => (i.leftLamps, i.rightLamps, i.tick) = (left, right, tick));
        var doors = bus.AddComponent<BusDoors>(d => d.doors = Doors(bus.Transform));
        bus.AddComponent<SignalControls>(c =>
        {
            (c.indicators, c.doors) = (indicators, doors);
            (c.leftButton, c.rightButton, c.doorsButton) = (leftButton, rightButton, doorsButton);
        });
    }

    /// <summary>
    /// A part that is missing, or that carries no BusDoor, is passed over, so the array holds two,
    /// one or no doors, with the front door ahead of the rear.
    /// </summary>
    private static BusDoor[] Doors(Transform bus)
    {
        var doors = new List<BusDoor>();
        foreach (var name in new[] { BusGeometry.FrontDoorName, BusGeometry.RearDoorName })
            if (BusGeometry.Part(bus, name)?.GameObject.GetComponent<BusDoor>() is { } door) doors.Add(door);
        return doors.ToArray();
    }
}
