/*
 * Plays a whole visit to the game from a script and judges it afterwards. The test first puts
 * coins into a new save, then writes the script of waits, clicks and screenshots and has
 * ScriptedGame run the game on that data folder. Once the game has ended, its exit code, output,
 * log, pictures and save are checked in turn. The script and the picture checks meet only through
 * the names given to Shot, so a screenshot added to one must be added to the other.
 */
using BusGame;
using Microsoft.Data.Sqlite;
using Engine.Logging;
using Engine.Rendering;
using Engine.Storage;
using Game.Content;
using Game.Level;
using Game.State;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// The game started as a player starts it, in a window of its own, and played through the front end by
/// scripted clicks: play, buy and choose a bus, career, level 1, next; the autopilot drives the level to the
/// win panel, then home. Every scene on the way is photographed and looked at.
/// </summary>
public sealed class PlayerJourneyTests : IDisposable
{
    /// <summary>The window the game opens with no options.</summary>
    private const int WindowWidth = 1280, WindowHeight = 720;
    /// <summary>
    /// Has to cover the price of CityBus, which the script buys; the coin check at the end counts
    /// from here.
    /// </summary>
    private const int StartingCoins = 1000;
    /// <summary>
    /// Index in the bus catalogue and the ending of the save key that marks the bus as owned. The
    /// script's single NextButton click in BusSelection must land on this bus.
    /// </summary>
    private const int CityBus = 1;

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-journey-").FullName;

    private string Data => Path.Combine(_dir, "data");
    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    public void Dispose()
    {
        // Pooled SQLite connections keep the save file open after the stores are disposed, and
        // Windows will not delete an open file.
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The pictures in the order they are taken, each after the panel it shows is up.</summary>
    private static readonly string[] Shots = ["splash", "welcome", "main-menu", "bus-bought", "level-chosen", "driving", "win", "home"];

    /// <summary>
    /// Each click follows a wait for its scene or panel where the view changes. That matters
    /// because names repeat: PlayButton is clicked in MainMenu and again in BusSelection. The
    /// autopilot is switched on only when the loading panel has gone.
    /// </summary>
    private string Script() => $"""
        focus-in
        wait-scene Splash 30
        wait 0.5
        screenshot {Shot("splash")}
        wait-scene MainMenu 30
        wait-active WelcomePopup
        wait 0.5
        screenshot {Shot("welcome")}
        click WelcomePopup/CloseButton
        wait-gone WelcomePopup
        wait-active MainMenuPanel
        screenshot {Shot("main-menu")}
        click PlayButton
        wait-scene BusSelection 30
        click NextButton
        click BuyButton
        wait 0.5
        screenshot {Shot("bus-bought")}
        click PlayButton
        wait-scene LevelSelection 30
        click CareerModeButton
        wait-active LevelsPanel
        click Level1
        wait 0.3
        screenshot {Shot("level-chosen")}
        click NextButton
        wait-scene Gameplay 30
        wait-gone LoadingPanel 30
        autopilot
        wait 3
        screenshot {Shot("driving")}
        wait-active GameWinPanel 400
        wait 1
        screenshot {Shot("win")}
        click GameWinPanel/HomeButton
        wait-scene MainMenu 30
        wait-gone LoadingPanel 30
        wait-active MainMenuPanel
        wait 0.5
        screenshot {Shot("home")}
        quit
        """;

    [Fact]
    public void A_player_buys_a_bus_plays_level_one_to_the_win_and_comes_home_and_every_scene_shows()
    {
        Directory.CreateDirectory(Data);
        // The store is closed before the game starts, so the coins are in the save file when the
        // game opens it.
        using (var log = new Log())
        using (var store = SqliteKeyValueStore.Open(Path.Combine(Data, "save.db"), log))
            store.SetInt(PlayerPrefManager.coins, StartingCoins);
        var scriptFile = Path.Combine(_dir, "journey.txt");
        File.WriteAllText(scriptFile, Script());

        var (code, output) = ScriptedGame.Run(Data, scriptFile, "0.05");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("Input script", output);
        Assert.Matches(@"(?m)^level 1 won in \d+\.\d s$", output);
        // Takes the scene's name out of each log line: 13 is the length of "Loaded scene ", and
        // the text is cut at the next space. The whole sequence is compared, so an extra or
        // repeated load fails as well.
        var scenes = File.ReadAllLines(Path.Combine(Data, "busgame.log"))
            .Where(l => l.Contains(" INFO Loaded scene ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("Loaded scene ", StringComparison.Ordinal) + 13)..].Split(' ')[0]);
        Assert.Equal(["Splash", "MainMenu", "BusSelection", "LevelSelection", "Gameplay", "MainMenu"], scenes);

        // Each picture is compared only with the one before it, so the main menu may look the same
        // at the start and at the end of the journey.
        TextureData? previous = null;
        foreach (var name in Shots)
        {
            Assert.True(File.Exists(Shot(name)), $"the {name} screenshot was taken");
            var picture = PngFile.Read(Shot(name));
            Assert.Equal((WindowWidth, WindowHeight), (picture.Width, picture.Height));
            Assert.True(ScriptedGame.Colours(picture) >= 64, $"the {name} screenshot shows a scene, not a blank window ({ScriptedGame.Colours(picture)} colours)");
            if (previous != null)
                Assert.True(ScriptedGame.Difference(previous, picture) > 4, $"the {name} screenshot shows something new ({ScriptedGame.Difference(previous, picture):0.0} apart)");
            previous = picture;
        }

        using (var log = new Log())
        using (var store = SqliteKeyValueStore.Open(Path.Combine(Data, "save.db"), log))
        {
            var reward = LevelFile.LoadDefault().Levels[0].Reward;
            var price = BusCatalog.At(CityBus).Price;
            Assert.Equal(1, store.GetInt(PlayerPrefManager.player + CityBus));
            Assert.Equal(1, store.GetInt(PlayerPrefManager.levelsUnlocked));
            // A win may pay up to 500 coins on top of the reward. With a price of 600 and a reward
            // of 200, say, 600 to 1,100 coins would pass.
            Assert.InRange(store.GetInt(PlayerPrefManager.coins), StartingCoins - price + reward, StartingCoins - price + reward + 500);
        }
    }

}
