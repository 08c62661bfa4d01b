/*
 * Prepares input and steering for a world: defaults first, stored choices over them, then the
 * system that assigns devices.
 */
using Engine.Core;
using Engine.Driving;

namespace Game.Settings;

/// <summary>Sets up the world's bindings at start: the game's actions, then what the player stored.</summary>
public static class ControlSettings
{
    public const string SteerSensitivity = "Controls.SteerSensitivity";
    public const string SteerCentring = "Controls.SteerCentring";

    public static void Load(World world)
    {
        var bindings = world.Input.Bindings;
        // Must come before the load, which walks only the actions already defined and would skip a
        // stored binding for the others.
        ControlActions.Define(bindings);
        if (ControlsStore.Load(world.Store, bindings) is { } notice) SettingsNotice.For(world).Tell(world, notice);
        var driving = DrivingSettings.For(world);
        driving.SteerSensitivity = world.Store.GetFloat(SteerSensitivity, 1f);
        driving.SteerCentring = world.Store.GetFloat(SteerCentring, 1f);
        world.AddSystem(new DeviceAssignments(world));
    }
}
