using ModExport;

// Writes the sample mod: one of the game's own buses as bus.glb with its bus.json.
var folder = args.Length > 0 ? args[0] : Path.Combine("src", "BusGame", "mods", SampleMod.Name);
SampleMod.Write(folder);
Console.WriteLine($"wrote {Path.Combine(folder, "bus.glb")} and {Path.Combine(folder, "bus.json")}");
