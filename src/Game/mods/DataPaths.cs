namespace Game.Mods;

/// <summary>Where the run keeps the player's own files beside the save; a world service. No folder: a run kept in memory.</summary>
public sealed class DataPaths
{
    public string? Folder { get; init; }

    /// <summary>Where the painter writes exported liveries.</summary>
    public string? Liveries => Folder == null ? null : Path.Combine(Folder, "liveries");

    /// <summary>The player's mods folder: one folder per added bus.</summary>
    public string? Mods => Folder == null ? null : Path.Combine(Folder, "mods");
}
