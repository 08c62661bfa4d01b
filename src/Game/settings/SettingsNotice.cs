using Engine.Core;

namespace Game.Settings;

/// <summary>What the player is told about settings read back from the save (a damaged binding set to its default).</summary>
public sealed class SettingsNotice
{
    public string? Message { get; private set; }

    public static SettingsNotice For(World world) => world.Service<SettingsNotice>();

    /// <summary>Keeps the first message of the run; it is also written to standard error and the log.</summary>
    public void Tell(World world, string message)
    {
        if (Message != null) return;
        Message = message;
        world.Log.Error(message);
        Console.Error.WriteLine(message);
    }
}
