using Game.State;

namespace Game.Scenes;

/// <summary>
/// Which content a gameplay load builds: the front end's choice in the game state, read as the scene is
/// built. Without a game state (a scene built on its own) every level's content is built.
/// </summary>
public readonly record struct PlayedContent(bool BuildsFreeMode, int LevelIndex, bool Everything)
{
    public static PlayedContent Choose(int levelCount)
    {
        if (PlayerPrefManager.instance is not { IsAlive: true } prefs) return new PlayedContent(true, -1, true);
        if (prefs.isFreeMode) return new PlayedContent(true, -1, false);
        var index = prefs.currentLevel - 1;
        return new PlayedContent(false, index >= 0 && index < levelCount ? index : -1, false);
    }

    /// <summary>Whether level <paramref name="index"/> (0-based) gets its content built.</summary>
    public bool Builds(int index) => Everything || index == LevelIndex;
}
