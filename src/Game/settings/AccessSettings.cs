using Engine.Core;
using Engine.InputDevices;
using Engine.UI;

namespace Game.Settings;

/// <summary>
/// The accessibility choices kept in the save, each under a key of its own: held controls that toggle instead
/// (throttle, brake, handbrake, horn), labels drawn with a solid outline, and the colour-blind-safe palette. Subtitles keep their own key
/// (<c>Game.Extras.Subtitles</c>). All are off on a new save.
/// </summary>
public static class AccessSettings
{
    public const string ToggleKey = "Access.ToggleControls";
    public const string OutlinesKey = "Access.Outlines";
    public const string PaletteKey = "Access.Palette";

    /// <summary>The controls a player holds down, which the toggle choice turns into press-on, press-off.</summary>
    public static readonly string[] HeldActions = [InputBindings.Throttle, InputBindings.Brake, InputBindings.Handbrake, ControlActions.Horn];

    public static bool Toggles(World world) => world.Store.GetInt(ToggleKey) == 1;
    public static bool Outlines(World world) => world.Store.GetInt(OutlinesKey) == 1;

    /// <summary>The colour-blind-safe palette: blue and orange where green and red carry meaning; read when a scene is built.</summary>
    public static bool SafePalette(World world) => world.Store.GetInt(PaletteKey) == 1;

    public static void SetToggles(World world, bool on)
    {
        world.Store.SetInt(ToggleKey, on ? 1 : 0);
        Apply(world);
    }

    public static void SetOutlines(World world, bool on)
    {
        world.Store.SetInt(OutlinesKey, on ? 1 : 0);
        Apply(world);
    }

    /// <summary>Hands the stored choices to the bindings and the interface.</summary>
    public static void Apply(World world)
    {
        var toggles = Toggles(world);
        foreach (var action in HeldActions)
            if (world.Input.Bindings.Find(action) is { } binding && binding.Toggles != toggles) binding.Toggles = toggles;
        UiSystem.For(world).HighContrastText = Outlines(world);
    }
}
