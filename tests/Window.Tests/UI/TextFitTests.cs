/*
 * Drives the game through its menus, a level and a bus line without drawing, and measures the
 * wordings its labels may show with the window's fonts. Faults makes three visits for one
 * language; each Visit starts a separate headless world, and the screen methods bring it to a
 * state and call back into Check. Check takes wordings from Says and verdicts from Fault, and adds
 * problems to one list, so a failing test reports them together. The work runs on the window's
 * thread, and the shared window world must be made current again afterwards.
 */
using System.Numerics;
using BusGame;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.RaylibBackend.UI;
using Engine.UI;
using Game;
using Game.Flow;
using Game.Lang;
using Game.Level;
using Game.Lines;
using Game.Score;
using Game.Settings;

namespace Window.Tests.UI;

/// <summary>
/// Every text of every screen, in every language, measured with the real font at 1280 × 720 as the window lays it
/// out: a text that cannot shrink stays inside its box, and one that shrinks to fit stays readable.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextFitTests
{
    /// <summary>A text that shrinks to fit keeps at least this share of its letter size, and this many pixels.</summary>
    private const float MinShare = 0.6f, MinPixels = 12f;

    private static readonly Vector2 Screen = new(WindowFixture.Width, WindowFixture.Height);
    private readonly WindowFixture _window;

    /// <summary>
    /// No ResetScene is needed here: the checks look at worlds that Visit creates, not at the
    /// window's own scene.
    /// </summary>
    public TextFitTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Gives one test case per language code, so a failure in one language does not stop the others
    /// from being measured.
    /// </summary>
    public static TheoryData<string> Codes() => new(Languages.Codes);

    [Theory]
    [MemberData(nameof(Codes))]
    public void No_text_overflows_its_box_at_1280_by_720(string code)
    {
        // The fonts are loaded and used inside Run because the GL context belongs to the window's
        // thread. An exception thrown there comes back to this test.
        var faults = _window.Run(() => Faults(code));
        Assert.True(faults.Count == 0, $"{code}: {faults.Count} texts do not fit:\n" + string.Join("\n", faults));
    }

    private List<string> Faults(string code)
    {
        var faults = new List<string>();
        // Both are declared outside the try, so the fonts and then the log are disposed after the
        // finally block, still on the window's thread.
        using var log = new Log();
        using var fonts = new UiFonts();
        fonts.Load(log, null);
        var dir = Directory.CreateTempSubdirectory("busgame-fit-").FullName;
        try
        {
            // The visits share one data folder, so whatever the game saves there in one visit is
            // present in the next.
            Visit(code, dir, new GameOptions { SplashWait = 0, Ads = "off" }, fonts, faults, MenuScreens);
            Visit(code, dir, new GameOptions { PlayLevel = 1, Ads = "off" }, fonts, faults, LevelScreens);
            Visit(code, dir, new GameOptions { PlayLine = 1, Ads = "off" }, fonts, faults, LineScreens);
        }
        finally
        {
            // Other window tests work in the shared world, so it has to be current again even when
            // a visit throws. The folder is deleted last, after Visit has disposed the world that
            // used it.
            _window.World.MakeCurrent();
            Directory.Delete(dir, recursive: true);
        }
        return faults;
    }

    private static void Visit(string code, string dir, GameOptions options, UiFonts fonts, List<string> faults, Action<HeadlessHost, Action<string>> screens)
    {
        var world = GameLauncher.CreateWorld(options with { Headless = true, DataDir = dir });
        try
        {
            // Chosen before the host runs any frame, so the screens reached below come up with
            // this language already set.
            Language.Of(world).Choose(code);
            var host = new HeadlessHost(world);
            // Waits until the game is past the splash scene and no load is pending. A null active
            // scene does not match the pattern, so the wait goes on.
            host.RunUntil(() => world.Scenes.ActiveScene is { BuildIndex: > SceneIndex.Splash } && !world.Scenes.LoadPending, 30);
            host.StepFrames(3);
            screens(host, where => Check(world, fonts, where, faults));
        }
        finally
        {
            // Game state held in statics outlives the world, so it is reset as well before the
            // next visit, also when a check throws.
            world.Dispose();
            GameStatics.Reset();
        }
    }

    private static void MenuScreens(HeadlessHost host, Action<string> check)
    {
        var world = host.World;
        check("main menu");
        foreach (var scene in new[] { SceneIndex.BusSelection, SceneIndex.LevelSelection })
        {
            world.Scenes.LoadSceneAsync(scene);
            host.RunUntil(() => world.Scenes.ActiveScene?.BuildIndex == scene && !world.Scenes.LoadPending, 10);
            host.StepFrames(3);
            check($"scene {scene}");
        }
    }

    private static void LevelScreens(HeadlessHost host, Action<string> check)
    {
        var c = GameplayController.instance!;
        // The score sheet is filled before the level is completed, so the win panel has entries to
        // list: each rule's event is counted at least twice.
        c.GetComponent<LevelScore>()!.Sheet.Add(ScoreEvent.IndicatedTurn, 3);
        foreach (var rule in ScoreRules.All) c.GetComponent<LevelScore>()!.Sheet.Add(rule.Event, 2);
        check("level 1");
        c.GameComplete();
        host.StepFrames(2);
        c.gameWinPanel.GetComponentInChildren<ScoreBreakdown>()!.ShowAll();
        check("win panel");
    }

    /// <summary>
    /// One check is enough here, because Says supplies the wordings for each stop of the line.
    /// </summary>
    private static void LineScreens(HeadlessHost host, Action<string> check) => check("line 1");

    /// <summary>Every text of the scene, shown or not, with the texts it may come to say.</summary>
    private static void Check(World world, UiFonts fonts, string where, List<string> faults)
    {
        foreach (var obj in world.Objects)
        {
            if (obj.IsDestroyed || obj.GetComponent<Text>() is not { } text || obj.GetComponent<UiRect>() is not { } rect) continue;
            foreach (var content in Says(world, obj, text))
                if (Fault(fonts, text, rect.GetScreenRect(Screen), content) is { } fault) faults.Add($"{where}: {Path(obj)}: {fault}");
        }
    }

    /// <summary>What a label shows now and, for the labels whose words change, every other thing it may show.</summary>
    private static IEnumerable<string> Says(World world, GameObject obj, Text text)
    {
        // The present wording comes first. The cases below go by object name, so renaming a label
        // silently drops its other wordings from the test.
        yield return text.Content;
        var parent = obj.Transform.Parent?.GameObject.Name;
        switch (obj.Name)
        {
            case "Reason":
                yield return FailReason.TimeUp;
                yield return FailReason.Drowned;
                break;
            // The guard ties this case to the controls panel; a Status label elsewhere is measured
            // only with its present wording.
            case "Status" when obj.Transform.Parent?.Parent?.GameObject.Name == "ControlsPanel":
                foreach (var key in new[] { "controls.pressEntry", "controls.pressButton", "controls.pressKey", "controls.unchanged", "controls.resetDone" })
                    yield return Loc.Get(key);
                yield return Loc.Format("controls.taken", Loc.Get("action.IndicatorRight"), "Right Joystick Button", Loc.Get("action.Brake"));
                break;
            case "Calibration":
                yield return Loc.Get("controls.noWheel");
                yield return Loc.Get("controls.plugIn");
                foreach (var key in WheelCalibration.PromptKeys) yield return "Logitech G29: " + Loc.Get(key);
                yield return Loc.Format("controls.wheelSetInverted", "Logitech G29", 0, Loc.Format("controls.axis", 2), Loc.Get("controls.noAxis"));
                break;
            case "Message":
                // The English table only supplies the keys; Loc.Format fetches the wording in the
                // chosen language and fills in a sample argument.
                foreach (var (key, english) in TextTables.English.Texts)
                    if (key.StartsWith(NoticeTexts.Prefix, StringComparison.Ordinal)) yield return Loc.Format(key, "save.db.bad-20270103-120000");
                break;
            case "BestTime":
                yield return Loc.Format("levels.best", 20, "12:34", 3);
                break;
            case "Text" when parent is "TrafficButton" or "GraphicsButton" or "ResolutionButton" or "WeatherButton" or "FreeRideHourButton":
                foreach (var key in new[] { "common.off", "common.on", "settings.trafficLight", "settings.trafficNormal", "settings.trafficHeavy", "settings.high", "settings.low", "settings.auto" })
                    yield return Loc.Get(key);
                break;
            case "TicketRequest":
                yield return Loc.Format("line.askSingle", 20);
                yield return Loc.Format("line.askDay", 20);
                break;
            case "AnnouncementText":
            case "LineText":
                // With no line in play the list is empty, and only the terminus wording below is
                // added.
                foreach (var stop in world.Service<LinePlay>().Line?.Outbound.Stops ?? [])
                {
                    yield return Loc.Format("line.nextStop", stop.Name);
                    yield return Loc.Format("line.terminates", stop.Name);
                    yield return Loc.Format("line.next", 12, stop.Name);
                }
                yield return Loc.Format("line.next", 12, Loc.Get("line.terminus"));
                break;
            case "RampText":
                yield return LineRamp.OutText;
                break;
        }
    }

    /// <summary>
    /// Returns null when the content fits, otherwise a description of the problem. Empty content
    /// and boxes without area are not judged.
    /// </summary>
    private static string? Fault(UiFonts fonts, Text text, ScreenRect rect, string content)
    {
        if (content.Length == 0 || rect.Width <= 0 || rect.Height <= 0) return null;
        var shown = text.Content;
        // Measure takes the wording from the label itself, so the content is swapped in and put
        // back before the verdict. Says runs lazily between these calls and would otherwise meet a
        // changed label.
        text.Content = content;
        var (size, block) = fonts.Measure(text, rect, 1f);
        text.Content = shown;
        // The smallest size allowed is 60% of the font size but at least 12 px, and never more
        // than the font size itself: 28 px may shrink to 16.8, 16 px to 12, and 10 px not at all.
        // The 0.01 absorbs float rounding.
        if (text.BestFit)
            return size >= MathF.Min(text.FontSize, MathF.Max(MinPixels, text.FontSize * MinShare)) - 0.01f ? null
                : $"\"{content}\" shrinks to {size:0.0} px of {text.FontSize} to fit {rect.Width:0} x {rect.Height:0}";
        // Text of fixed size may exceed its box by 1 px each way: in a box 200 wide, a block of
        // 201 passes and 202 fails.
        return block.X <= rect.Width + 1 && block.Y <= rect.Height + 1 ? null
            : $"\"{content}\" needs {block.X:0} x {block.Y:0} in {rect.Width:0} x {rect.Height:0} at {size:0} px";
    }

    private static string Path(GameObject obj)
    {
        var parent = obj.Transform.Parent?.GameObject;
        var grand = parent?.Transform.Parent?.GameObject;
        // Names at most three levels, enough to find the label. A grandparent is only found
        // through a parent, so parent cannot be null in the first branch.
        return grand != null ? $"{grand.Name}/{parent!.Name}/{obj.Name}" : parent != null ? $"{parent.Name}/{obj.Name}" : obj.Name;
    }
}
