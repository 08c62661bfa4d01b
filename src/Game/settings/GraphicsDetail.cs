using Engine.Core;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Settings;

/// <summary>
/// The graphics choices beside the quality, each under a key of its own: the share of the window the 3D is drawn
/// at (or automatic, keeping the frame rate), and 4× multisampled edges instead of the smoothing pass (read when
/// the window opens). A stored value out of range reads as the default. The automatic resolution keeps the
/// frame-rate limit, or 60 without one.
/// </summary>
public static class GraphicsDetail
{
    public const string ResolutionKey = "Graphics.ResolutionScale";
    public const string MultisamplingKey = "Graphics.Multisampling";

    /// <summary>The resolution choices in percent, in the order the button steps through them; 0 is automatic.</summary>
    public static readonly int[] Resolutions = [100, 85, 70, 50, Automatic];
    public const int Automatic = 0;

    public static int Resolution(IKeyValueStore store)
    {
        var stored = store.GetInt(ResolutionKey, 100);
        return Array.IndexOf(Resolutions, stored) >= 0 ? stored : 100;
    }

    public static bool Multisampling(IKeyValueStore store) => store.GetInt(MultisamplingKey, 0) == 1;

    /// <summary>Hands the stored choices to the drawing.</summary>
    public static void Apply(World world)
    {
        var settings = RenderSettings.Of(world);
        var resolution = Resolution(world.Store);
        settings.AutoResolution = resolution == Automatic;
        if (resolution != Automatic) settings.ResolutionScale = resolution / 100f;
        settings.Multisampling = Multisampling(world.Store);
    }

    /// <summary>Steps the resolution to the next choice and keeps it.</summary>
    public static void NextResolution(World world)
    {
        var at = Array.IndexOf(Resolutions, Resolution(world.Store));
        world.Store.SetInt(ResolutionKey, Resolutions[(at + 1) % Resolutions.Length]);
        Apply(world);
    }

    public static void SetMultisampling(World world, bool on)
    {
        world.Store.SetInt(MultisamplingKey, on ? 1 : 0);
        Apply(world);
    }
}
