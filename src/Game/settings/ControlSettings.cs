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
        ControlActions.Define(bindings);
        if (ControlsStore.Load(world.Store, bindings) is { } notice) SettingsNotice.For(world).Tell(world, notice);
        var driving = DrivingSettings.For(world);
        driving.SteerSensitivity = Share(world, SteerSensitivity);
        driving.SteerCentring = Share(world, SteerCentring);
        world.AddSystem(new DeviceAssignments(world));
        AccessSettings.Apply(world);
    }

    /// <summary>A stored share of the bus's steering rate; one that is not a number in range is back to 1, with the notice.</summary>
    private static float Share(World world, string key)
    {
        var store = world.Store;
        if (!store.HasKey(key)) return 1f;
        var share = store.GetFloat(key, float.NaN);
        if (share is >= DrivingSettings.MinSteerShare and <= DrivingSettings.MaxSteerShare) return share;
        SettingsNotice.For(world).Tell(world, ControlsStore.ResetNotice);
        return 1f;
    }
}
