using Engine.Models;
using Game.Content;

namespace Game.Mods;

/// <summary>
/// Loads the buses of mods folders: each folder under one holds a bus.json and the model it names. Nothing in a
/// mod is run; a mod that cannot be taken whole is skipped, with a notice naming the mod, the file and the field.
/// </summary>
public static class ModLoader
{
    /// <summary>At most this many mods are looked at, so a folder of thousands cannot hold up the start.</summary>
    public const int MaxMods = 200;
    public const int MaxFileBytes = 16 * 1024 * 1024;
    public static readonly ModelLimits Limits = new(
        MaxFileBytes: MaxFileBytes, MaxTotalBytes: 32 * 1024 * 1024, MaxTriangles: 150_000, MaxTextureSide: 2048, MaxTextures: 16, MaxNodes: 512);

    /// <summary>What the folders held: the buses taken, in folder order, and a notice for each mod skipped.</summary>
    public sealed record Loaded(IReadOnlyList<BusEntry> Buses, IReadOnlyList<string> Notices);

    public static Loaded LoadAll(IEnumerable<string> modsFolders)
    {
        var buses = new List<BusEntry>();
        var notices = new List<string>();
        var names = new HashSet<string>();
        var looked = 0;
        foreach (var root in modsFolders)
        {
            string[] folders;
            try
            {
                if (!Directory.Exists(root)) continue;
                folders = Directory.GetDirectories(root);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                notices.Add($"The mods folder {root} cannot be read: {e.Message}");
                continue;
            }
            Array.Sort(folders, StringComparer.Ordinal);
            foreach (var folder in folders)
            {
                var name = Path.GetFileName(folder);
                if (++looked > MaxMods)
                {
                    notices.Add($"Mod \"{name}\" skipped: only the first {MaxMods} mods are looked at");
                    continue;
                }
                try
                {
                    if (!ValidName(name)) throw new ModException("its folder's name is 1 to 40 letters, digits, '-' or '_'");
                    if (!names.Add(name)) throw new ModException("a mod of that name was taken already");
                    buses.Add(Load(new ModFolder(folder, root)));
                }
                catch (Exception e) when (e is ModException or ModelException)
                {
                    notices.Add($"Mod \"{Shown(name)}\" skipped: {e.Message}");
                }
                // Whatever else a mod's files make go wrong skips that mod only.
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    notices.Add($"Mod \"{Shown(name)}\" skipped: it could not be loaded ({e.GetType().Name}: {e.Message.Split('\n')[0]})");
                }
            }
        }
        return new Loaded(buses, notices);
    }

    private static string Shown(string name) => JsonFields.Shown(name).Trim('"');

    private static bool ValidName(string name) => name.Length is > 0 and <= 40 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>The bus of one mod: its manifest, then its model, every file through the folder's guard.</summary>
    public static BusEntry Load(ModFolder mod)
    {
        var m = ModManifest.Parse(mod.Read(ModManifest.FileName, ModManifest.FileName, ModManifest.MaxBytes));
        ModelNode model;
        try
        {
            mod.Resolve(m.Model, "model");
            model = GltfLoader.Load(m.Model, name => mod.Read(Uri.UnescapeDataString(name), name == m.Model ? "model" : $"model: {m.Model}", MaxFileBytes), Limits);
        }
        catch (ModException e)
        {
            throw new ModException($"{ModManifest.FileName}: {e.Message}");
        }
        catch (ModelException e)
        {
            throw new ModException($"{ModManifest.FileName}: model: {e.Message}");
        }
        var wheelbase = m.Wheels[0].Z - m.Wheels[2].Z;
        var look = new BusLook(m.Length, m.Width, m.Height, false, false, 0xFFFFFF, 0x2B2B2B, Math.Max(1, m.Seats / 4),
            FrontOverhang: m.Length * 0.5f - m.Wheels[0].Z, RearOverhang: m.Length * 0.5f + m.Wheels[2].Z, TurningCircle: 3.6f * wheelbase,
            Model: new AddedModel(model, m.Wheels, m.FrontDoor, m.RearDoor, m.Eye, m.Sounds == SoundSet.Minibus, m.Seats, m.Standing));
        return new BusEntry(m.Name, m.Price, Ratings.Speed(m.TopSpeed), Ratings.Acceleration(m.EnginePower, m.Mass), Ratings.Handling(wheelbase),
            look, m.Gears, mod.Name) { Mass = m.Mass };
    }

    /// <summary>A manifest's figures as the three ratings from 0 to 1 that the shop shows and the vehicle is tuned by.</summary>
    private static class Ratings
    {
        public static float Speed(float topSpeed) => Math.Clamp((topSpeed - 50f) / 40f, 0f, 1f);

        /// <summary>By kilowatts a tonne: 8 is sluggish, 20 lively.</summary>
        public static float Acceleration(float power, float mass) => Math.Clamp((power / (mass / 1000f) - 8f) / 12f, 0f, 1f);

        public static float Handling(float wheelbase) => Math.Clamp(1.2f - wheelbase / 10f, 0.3f, 0.95f);
    }
}
