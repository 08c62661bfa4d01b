using Engine.Logging;

namespace BusGame;

/// <summary>Where the save and the log live.</summary>
public static class DataFolder
{
    /// <summary>The folder, or null with the reason when there is no absolute one to use: a save in whatever
    /// folder the game was started from would be lost to the player.</summary>
    public static string? Resolve(string? overrideDir, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "busgame");
        // Empty when the home folder does not exist.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return Path.Combine(home, ".local", "share", "busgame");
        var named = Environment.GetEnvironmentVariable("HOME");
        problem = (string.IsNullOrEmpty(named) ? "There is no home folder" : $"The home folder {TextSafety.Quote(named)} does not exist") +
                  " and XDG_DATA_HOME names no folder, so there is nowhere to keep the save; progress made in this run will not be kept." +
                  " --data-dir DIR keeps the save in DIR.";
        return null;
    }
}
