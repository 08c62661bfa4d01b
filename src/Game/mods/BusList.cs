using Engine.Core;
using Engine.Logging;
using Game.Content;

namespace Game.Mods;

/// <summary>
/// The buses of this run in shop order: the five of the catalogue, then those the mods folders added; a world
/// service. The mods load on a worker from the start of the run, so the splash and the menu do not wait for
/// them; the first scene that needs the list waits for what is left.
/// </summary>
public sealed class BusList
{
    private readonly Task<ModLoader.Loaded> _loading;

    private BusList(Task<ModLoader.Loaded> loading) => _loading = loading;

    /// <summary>Starts loading the mods in <paramref name="modsFolders"/>; each skipped mod's notice goes to the log and to <paramref name="tell"/>.</summary>
    public static BusList Load(IReadOnlyList<string> modsFolders, Log log, Action<string>? tell = null) => new(Task.Run(() =>
    {
        var loaded = ModLoader.LoadAll(modsFolders);
        foreach (var notice in loaded.Notices)
        {
            log.Error(notice);
            tell?.Invoke(notice);
        }
        foreach (var bus in loaded.Buses) log.Info($"Mod \"{bus.ModName}\" added the bus \"{bus.Name}\"");
        return loaded;
    }));

    /// <summary>The catalogue alone: a world without mods.</summary>
    public static readonly BusList BuiltIn = new(Task.FromResult(new ModLoader.Loaded([], [])));

    /// <summary>The running world's list, or the catalogue alone.</summary>
    public static BusList Of(World? world) => world?.GetService<BusList>() ?? BuiltIn;

    private ModLoader.Loaded Done => _loading.GetAwaiter().GetResult();

    public int Count => BusCatalog.Count + Done.Buses.Count;

    /// <summary>The bus at an index, held inside the list so a stale index still gives a bus.</summary>
    public BusEntry At(int index)
    {
        var added = Done.Buses;
        index = Math.Clamp(index, 0, BusCatalog.Count + added.Count - 1);
        return index < BusCatalog.Count ? BusCatalog.At(index) : added[index - BusCatalog.Count];
    }

    /// <summary>The added buses.</summary>
    public IReadOnlyList<BusEntry> Added => Done.Buses;

    /// <summary>One line per mod skipped.</summary>
    public IReadOnlyList<string> Notices => Done.Notices;

    /// <summary>The index of the bus a mod of that folder's name added, or -1.</summary>
    public int IndexOfMod(string name)
    {
        var added = Done.Buses;
        for (var i = 0; i < added.Count; i++)
            if (added[i].ModName == name) return BusCatalog.Count + i;
        return -1;
    }
}
