using Engine.Core;

namespace Game.Settings;

/// <summary>Sets up the world's bindings at start: the game's actions, then what the player stored.</summary>
public static class ControlSettings
{
    public static void Load(World world)
    {
        var bindings = world.Input.Bindings;
        ControlActions.Define(bindings);
        if (ControlsStore.Load(world.Store, bindings) is { } notice) SettingsNotice.For(world).Tell(world, notice);
    }
}
