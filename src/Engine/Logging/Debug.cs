using Engine.Core;

namespace Engine.Logging;

/// <summary>The game's way to the debug log of the running world.</summary>
public static class Debug
{
    public static void Log(object? message) => World.Current?.Log.Info(message?.ToString() ?? "Null");
    public static void LogError(object? message) => World.Current?.Log.Error(message?.ToString() ?? "Null");
}
