namespace Game.Flow;

/// <summary>The build positions of the scene chain.</summary>
public static class SceneIndex
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int BusSelection = 2;
    public const int LevelSelection = 3;
    public const int Gameplay = 4;
    /// <summary>The guided first drive, beside the chain: the welcome or the settings start it, and it drives on into level 1.</summary>
    public const int FirstDrive = 5;
    public const string MainMenuName = "MainMenu";
}
