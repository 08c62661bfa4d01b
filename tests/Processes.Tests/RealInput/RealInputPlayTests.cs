using Microsoft.Data.Sqlite;

namespace Processes.Tests.RealInput;

/// <summary>
/// Level 1 in a window on an X server of its own, played with the server's own mouse and keyboard events as a
/// player's hands make them: Escape closes the advert that comes over the level, a tap with nothing between down
/// and up presses the in-level Pause, a 10 ms click the pause panel's RESTART, and Escape during the loading panel leaves the load to come.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class RealInputPlayTests : IDisposable
{
    private const string WindowTitle = "Bustown Routes";

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-real-input-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    // The script only watches: every press comes from the X server.
    private const string Script = """
        focus-in
        wait-scene Gameplay 120
        wait-advert 30
        print advert up
        wait-no-advert 20
        print advert closed
        locate PauseButton 30
        wait-active GamePausePanel 20
        locate GamePausePanel/RestartButton 20
        wait-active LoadingPanel 20
        print loading
        wait-gone LoadingPanel 20
        wait-scene Gameplay 20
        print reloaded
        wait-gone GamePausePanel 5
        quit
        """;

    [Fact]
    public void Escape_closes_the_advert_taps_and_10_ms_clicks_press_buttons_and_escape_while_loading_leaves_the_restart_to_come()
    {
        Assert.True(PrivateDisplay.HasInputTool(), "xdotool plays the mouse and keyboard (apt-get install xdotool)");
        var scriptFile = Path.Combine(_dir, "watch.txt");
        File.WriteAllText(scriptFile, Script);
        using var display = new PrivateDisplay();
        using var game = new LiveGame(display.Name, Path.Combine(_dir, "data"), scriptFile, "--play", "1", "--ads", "sim");
        var window = display.Run("search", "--sync", "--onlyvisible", "--name", WindowTitle).Split('\n')[0].Trim();

        // The app-open advert's close button shows at once: Escape closes it as the button would.
        game.WaitFor("advert up", 150);
        display.Run("mousemove", "--window", window, "640", "400");
        Thread.Sleep(300);
        var escape = DateTime.UtcNow;
        display.Key("Escape", 0.05);
        var closed = game.WaitFor("advert closed", 20).At;
        Assert.True(closed - escape < TimeSpan.FromSeconds(2), $"Escape closed the advert in {(closed - escape).TotalSeconds:0.00} s");

        // A tap on a touchpad: down and up with nothing between.
        var pause = game.Located("PauseButton", 30);
        display.Click(window, pause.X, pause.Y, 0);
        var restart = game.Located("GamePausePanel/RestartButton", 20);
        display.Click(window, restart.X, restart.Y, 0.01);

        game.WaitFor("loading", 20);
        Thread.Sleep(200);
        var pressed = DateTime.UtcNow;
        display.Key("Escape", 0.05);
        var reloaded = game.WaitFor("reloaded", 20).At;
        Assert.True(reloaded - pressed < TimeSpan.FromSeconds(2),
            $"Escape during the loading panel: the level reloaded {(reloaded - pressed).TotalSeconds:0.00} s later");
        Assert.Equal(0, game.Exit(60));
    }
}
