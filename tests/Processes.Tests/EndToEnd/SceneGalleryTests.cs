using Microsoft.Data.Sqlite;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// Photographs every scene of the game in its own window, for people to look at, in runs side by side:
/// the front end and each bus on the selection stage; a passenger level in both views with its boarding, the
/// comfort meter and a turn signal blinking while the passengers ride, its drop-off; a parking level at its finish
/// and its win panel, then the next level failed with its continue offer; the pause panel and the controls page; a street of parked cars by day and by night. The pictures stay in <see cref="Folder"/>.
/// Each run holds its focus (focus-in), so the windows opening beside it do not pause it.
/// </summary>
public sealed class SceneGalleryTests : IDisposable
{
    /// <summary>Where the pictures are kept: BUSGAME_TEST_SCREENSHOTS, or test-screenshots at the top of the repository.</summary>
    public static string Folder
    {
        get
        {
            var chosen = Environment.GetEnvironmentVariable("BUSGAME_TEST_SCREENSHOTS");
            if (!string.IsNullOrEmpty(chosen)) return Path.GetFullPath(chosen);
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "BusGame.slnx"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? Path.GetTempPath(), "test-screenshots");
        }
    }

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-gallery-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    private static string Shot(string name) => Path.Combine(Folder, name + ".png");

    private static string FrontEnd() => $"""
        focus-in
        wait-scene Splash 30
        wait 0.5
        screenshot {Shot("01-splash")}
        wait-scene MainMenu 30
        wait-active WelcomePopup
        wait 0.5
        screenshot {Shot("02-welcome")}
        click WelcomePopup/CloseButton
        wait-gone WelcomePopup
        wait-active MainMenuPanel
        wait 0.5
        screenshot {Shot("03-main-menu")}
        click SettingsButton
        wait-active SettingPanel
        wait 0.3
        screenshot {Shot("04-settings")}
        click ControlsButton
        wait-active ControlsPanel
        wait 0.3
        screenshot {Shot("24-controls")}
        click ControlsPanel/CloseButton
        wait-gone ControlsPanel
        click SettingPanel/BackButton
        wait-gone SettingPanel
        click ProfileButton
        wait-active ProfilePanel
        wait 0.3
        screenshot {Shot("05-profile")}
        click ProfilePanel/CloseButton
        wait-gone ProfilePanel
        click PlayButton
        wait-scene BusSelection 30
        wait 1
        screenshot {Shot("06-bus-0")}
        click NextButton
        wait 1
        screenshot {Shot("07-bus-1")}
        click NextButton
        wait 1
        screenshot {Shot("08-bus-2")}
        click NextButton
        wait 1
        screenshot {Shot("09-bus-3")}
        click NextButton
        wait 1
        screenshot {Shot("10-bus-4")}
        click PrevButton
        click PrevButton
        click PrevButton
        click PrevButton
        wait 0.5
        click PlayButton
        wait-scene LevelSelection 30
        click CareerModeButton
        wait-active LevelsPanel
        wait 0.3
        screenshot {Shot("11-level-selection")}
        quit
        """;

    private static string Passengers() => $"""
        focus-in
        wait-scene Gameplay 60
        wait-gone LoadingPanel 30
        click PauseButton
        wait-active GamePausePanel
        wait 0.3
        screenshot {Shot("22-pause")}
        click ResumeButton
        wait-gone GamePausePanel
        autopilot
        wait 4
        screenshot {Shot("12-chase-view")}
        driver-view
        wait 1
        screenshot {Shot("13-driver-view")}
        driver-view
        wait-active BoardingCamera0 300
        wait 7
        screenshot {Shot("14-boarding")}
        wait-active ComfortMeter 300
        wait 3
        click IndicatorLeftButton
        wait 0.1
        screenshot {Shot("21-comfort-and-signal")}
        wait-active DropOffCamera0 300
        wait 5
        screenshot {Shot("15-drop-off")}
        quit
        """;

    private static string ParkingAndFail() => $"""
        focus-in
        wait-scene Gameplay 60
        wait-gone LoadingPanel 30
        autopilot
        wait-active ParkingImage 300
        wait 1.5
        screenshot {Shot("17-parking-finish")}
        wait-active GameWinPanel 300
        wait-active GameWinPanel/ScoreBreakdown/Star0 10
        wait 0.3
        screenshot {Shot("16-win")}
        click GameWinPanel/NextButton
        wait-scene Gameplay 60
        wait-gone LoadingPanel 60
        wait 1
        fail
        wait-active GameFailPanel 30
        wait 0.5
        screenshot {Shot("18-fail")}
        click ReviveButton
        wait-active GameRevivePanel
        wait 0.3
        screenshot {Shot("23-revive")}
        quit
        """;

    /// <summary>Fifteen seconds into a level that starts short of a street with lay-bys on both sides: the bus passes the parked cars.</summary>
    private static string ParkedCars(string name) => $"""
        focus-in
        wait-scene Gameplay 60
        wait-gone LoadingPanel 30
        autopilot
        wait 15
        screenshot {Shot(name)}
        quit
        """;

    private static readonly string[] Shots =
    [
        "01-splash", "02-welcome", "03-main-menu", "04-settings", "05-profile", "06-bus-0", "07-bus-1", "08-bus-2", "09-bus-3", "10-bus-4",
        "11-level-selection", "12-chase-view", "13-driver-view", "14-boarding", "15-drop-off", "16-win", "17-parking-finish", "18-fail",
        "19-parked-cars-day", "20-parked-cars-night", "21-comfort-and-signal", "22-pause", "23-revive", "24-controls",
    ];

    [Fact]
    public async Task EverySceneIsPhotographedIntoTheKeptFolder()
    {
        Directory.CreateDirectory(Folder);
        foreach (var name in Shots) File.Delete(Shot(name));
        var runs = new[]
        {
            Task.Run(() => Play("front", FrontEnd(), Steady)),
            Task.Run(() => Play("passengers", Passengers(), Fast, "--play", "1", "--bus", "0")),
            Task.Run(() => Play("parking", ParkingAndFail(), Fast, "--play", "3", "--bus", "1")),
            Task.Run(() => Play("parked-day", ParkedCars("19-parked-cars-day"), Fast, "--play", "5", "--bus", "0")),
            Task.Run(() => Play("parked-night", ParkedCars("20-parked-cars-night"), Fast, "--play", "20", "--bus", "0")),
        };
        var failed = (await Task.WhenAll(runs)).Where(r => r.Code != 0).Select(r => $"the game exited with {r.Code}:\n{r.Output}").ToArray();
        Assert.True(failed.Length == 0, string.Join("\n\n", failed));

        Taken? previous = null;
        foreach (var name in Shots)
        {
            Assert.True(File.Exists(Shot(name)), $"the {name} picture was taken");
            var picture = PngFile.Read(Shot(name));
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            Assert.True(ScriptedGame.Colours(picture) >= 64, $"the {name} picture shows a scene ({ScriptedGame.Colours(picture)} colours)");
            if (previous is { } p)
                Assert.True(ScriptedGame.Difference(p.Picture, picture) > 2, $"the {name} picture differs from {p.Name}");
            previous = new Taken(name, picture);
        }
    }

    private sealed record Taken(string Name, Engine.Rendering.TextureData Picture);

    /// <summary>Game seconds a frame: the menus at the usual pace, the levels at the most the hook allows.</summary>
    private const string Steady = "0.0166667", Fast = "0.1";

    private (int Code, string Output) Play(string name, string script, string frameTime, params string[] options)
    {
        var data = Path.Combine(_dir, name);
        Directory.CreateDirectory(data);
        var file = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(file, script);
        return ScriptedGame.Run(data, file, frameTime, options: options);
    }
}
