using Engine.Core;
using Engine.Rendering;
using Engine.Storage;

namespace Game.Settings;

/// <summary>
/// The graphics quality, kept in the save under a key of its own: high draws sun shadows and smooth edges,
/// low draws neither and takes the mirrors' pictures half as often (every fourth frame, not every other), for slow machines. Anything stored but "low" reads as high. The details beside it
/// (resolution, kind of edges) are applied with it.
/// </summary>
public static class GraphicsQuality
{
    public const string Key = "GraphicsQuality";
    public const int Low = 0;
    public const int High = 1;

    public static bool IsHigh(IKeyValueStore store) => store.GetInt(Key, High) != Low;

    /// <summary>Hands the stored choice to the drawing.</summary>
    public static void Apply(World world)
    {
        var high = IsHigh(world.Store);
        var settings = RenderSettings.Of(world);
        settings.Shadows = high;
        settings.Antialiasing = high;
        settings.MaxLights = high ? SceneLighting.MaxLights : 4;
        settings.RainDrops = high ? 700 : 250;
        MirrorSystem.Of(world).Interval = high ? 2 : 4;
        GraphicsDetail.Apply(world);
    }

    public static void Set(World world, bool high)
    {
        world.Store.SetInt(Key, high ? High : Low);
        Apply(world);
    }
}
