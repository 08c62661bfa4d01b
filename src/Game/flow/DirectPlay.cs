using Engine.App;
using Engine.Core;
using Game.State;

namespace Game.Flow;

/// <summary>Skips the menus: hands the chosen level or free mode and bus to the game state and loads the gameplay scene.</summary>
public sealed class DirectPlay : Script
{
    public int level = 1;
    public bool freeMode;
    public int bus;

    protected override void Start()
    {
        var prefs = PlayerPrefManager.instance!;
        prefs.currentLevel = level;
        prefs.isFreeMode = freeMode;
        prefs.currentPlayer = bus;
        SceneLoader.LoadSceneAsync(SceneIndex.Gameplay);
    }
}
