using System.Globalization;
using System.Numerics;
using Engine.Ads;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Engine.Logging;
using Engine.Storage;

namespace Engine.Hosting;

/// <summary>
/// A timed list of player actions read from a text file, for play tests of a real window: one step a line,
/// '#' starts a comment. The host runs <see cref="BeforeFrame"/> after reading the devices, so a scripted
/// click replaces the mouse for that frame.
/// <code>
/// wait-scene NAME [TIMEOUT]     until the scene NAME is the active one
/// wait-active PATH [TIMEOUT]    until an active object at PATH exists (PATH: Name or Parent/Name)
/// wait-gone PATH [TIMEOUT]      until no active object at PATH exists
/// wait-text PATH TIMEOUT TEXT   until the label at PATH (or one inside it) reads TEXT somewhere in its words
/// expect-gone PATH              fails at once if an active object at PATH exists
/// wait-advert [TIMEOUT]         until a full-screen advertisement covers the game
/// wait-no-advert [TIMEOUT]      until no full-screen advertisement covers the game
/// locate PATH [TIMEOUT]         once that UI element shows, print "PATH at X Y", its centre in window pixels
/// click PATH [TIMEOUT]          press and release the pointer on the centre of that UI element once it can be clicked
/// hold PATH SECONDS             press the pointer on that UI element, keep it down for SECONDS, then release
/// wait SECONDS                  let the game run
/// screenshot FILE               write this frame as a PNG (the window host takes it)
/// print TEXT                    write TEXT as a line on standard output
/// quit                          ask the game to quit
/// COMMAND                       a command the game registered with <see cref="AddCommand"/>
/// </code>
/// Keys in <see cref="HeldKeys"/> (filled by a command's driver) are held down every frame beside the keyboard's.
/// Timeouts are seconds of unscaled game time (10 when not given). A step that times out fails the script:
/// it says why, stops and asks the game to quit. A line that cannot be read is reported and skipped.
/// </summary>
public sealed class InputScript
{
    public const double DefaultTimeout = 10;

    private readonly List<Step> _steps = new();
    private readonly Dictionary<string, Action<World>> _commands = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();
    private int _index;
    private double _stepStarted = double.NaN;
    private ClickPhase _click;
    private Vector2 _clickAt;
    private double _pressedAt;
    private string? _screenshot;
    private bool _screenshotAsked;

    private enum Kind { WaitScene, WaitActive, WaitGone, WaitText, ExpectGone, WaitAdvert, WaitNoAdvert, Locate, Click, Hold, Wait, Screenshot, Print, Quit, Command }

    private enum ClickPhase { Seeking, Hovering, Pressed }

    private sealed record Step(Kind Kind, string Argument, double Seconds, int Line, string Text = "");

    private InputScript() { }

    /// <summary>Lines that could not be used and steps that failed, with their line numbers.</summary>
    public IReadOnlyList<string> Problems => _problems;

    public bool Finished => _index >= _steps.Count;

    /// <summary>Keys the script holds down this frame, as a player's fingers would, whatever the keyboard says.</summary>
    public HashSet<Key> HeldKeys { get; } = new();

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public static InputScript Parse(string text)
    {
        var script = new InputScript();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var step = ParseLine(line, i + 1, out var problem);
            if (step != null) script._steps.Add(step);
            else script._problems.Add($"line {i + 1}: {problem}");
        }
        return script;
    }

    /// <summary>Reads the script file; a file that cannot be read gives a script with no steps and the reason.</summary>
    public static InputScript Load(string path)
    {
        try
        {
            return Parse(OutsideFile.ReadText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var script = new InputScript();
            script._problems.Add($"cannot read {TextSafety.Quote(path)}: {TextSafety.Show(e.Message, 300)}; ignored");
            return script;
        }
    }

    /// <summary>Adds a step word of the game's own (such as handing the bus to the autopilot).</summary>
    public void AddCommand(string name, Action<World> run) => _commands[name] = run;

    /// <summary>The screenshot this frame asked for, handed to the window host once.</summary>
    public bool TakeScreenshot(out string path)
    {
        path = _screenshot ?? "";
        _screenshot = null;
        return path.Length > 0;
    }

    /// <summary>Runs the current step for this frame, before the world's frame.</summary>
    public void BeforeFrame(World world)
    {
        foreach (var key in HeldKeys) world.Input.SetKey(key, true);
        if (Failure != null) return;
        while (!Finished)
        {
            var step = _steps[_index];
            var now = world.Clock.UnscaledTime;
            if (double.IsNaN(_stepStarted)) _stepStarted = now;
            var waited = now - _stepStarted;
            if (!Run(step, world, waited)) return;
            Next();
        }
    }

    private void Next()
    {
        _index++;
        _stepStarted = double.NaN;
        _click = ClickPhase.Seeking;
        _screenshotAsked = false;
    }

    /// <summary>True when the step is done and the next one may run in this same frame.</summary>
    private bool Run(Step step, World world, double waited)
    {
        switch (step.Kind)
        {
            case Kind.Wait:
                return waited >= step.Seconds;
            case Kind.WaitScene:
                return Until(world.Scenes.ActiveScene is { IsLoaded: true } s && s.Name == step.Argument && !world.Scenes.LoadPending,
                    step, world, waited, $"the scene {TextSafety.Show(step.Argument)} did not come");
            case Kind.WaitActive:
                return Until(Find(world, step.Argument) != null, step, world, waited, $"{TextSafety.Show(step.Argument)} did not appear");
            case Kind.WaitGone:
                return Until(Find(world, step.Argument) == null, step, world, waited, $"{TextSafety.Show(step.Argument)} did not go away");
            case Kind.WaitText:
                return Until(Find(world, step.Argument)?.GetComponentInChildren<Text>() is { } text && text.Content.Contains(step.Text, StringComparison.Ordinal),
                    step, world, waited, $"{TextSafety.Show(step.Argument)} did not read {TextSafety.Quote(step.Text)}");
            case Kind.ExpectGone:
                if (Find(world, step.Argument) != null) Fail(world, step, $"{TextSafety.Show(step.Argument)} is there");
                return Failure == null;
            case Kind.WaitAdvert:
                return Until(world.GetService<AdService>()?.Presenter.IsCovering == true, step, world, waited, "no full-screen advertisement came");
            case Kind.WaitNoAdvert:
                return Until(world.GetService<AdService>()?.Presenter.IsCovering != true, step, world, waited, "the full-screen advertisement stayed");
            case Kind.Locate:
                return Locate(step, world, waited);
            case Kind.Click:
                return Click(step, world, waited, step.Seconds, 0);
            case Kind.Hold:
                return Click(step, world, waited, DefaultTimeout, step.Seconds);
            case Kind.Screenshot:
                // The host takes it while drawing a frame; the script goes on once it has.
                if (!_screenshotAsked)
                {
                    _screenshotAsked = true;
                    _screenshot = step.Argument;
                    return false;
                }
                return Until(_screenshot == null, step, world, waited, "the screenshot was not taken (is there a window?)");
            case Kind.Print:
                Console.Out.WriteLine(step.Argument);
                Console.Out.Flush();
                return true;
            case Kind.Quit:
                world.App.Quit();
                return true;
            default:
                if (_commands.TryGetValue(step.Argument, out var command)) command(world);
                else Report(world, $"Input script, line {step.Line}: unknown command {step.Argument}, skipped");
                return true;
        }
    }

    private bool Until(bool condition, Step step, World world, double waited, string failure)
    {
        if (condition) return true;
        if (waited >= step.Seconds) Fail(world, step, $"{failure} within {step.Seconds.ToString(CultureInfo.InvariantCulture)} s");
        return false;
    }

    private bool Locate(Step step, World world, double waited)
    {
        var rect = Find(world, step.Argument)?.GetComponent<UiRect>();
        if (!Until(rect != null, step, world, waited, $"{TextSafety.Show(step.Argument)} did not appear")) return false;
        var centre = rect!.GetScreenRect(world.Input.ScreenSize).Center;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{step.Argument} at {(int)centre.X} {(int)centre.Y}"));
        Console.Out.Flush();
        return true;
    }

    private bool Click(Step step, World world, double waited, double timeout, double holdFor)
    {
        var input = world.Input;
        if (_click == ClickPhase.Pressed && world.Clock.UnscaledTime - _pressedAt < holdFor)
        {
            input.SetPointer(_clickAt, true);
            return false;
        }
        if (_click == ClickPhase.Pressed)
        {
            // The release needs this frame to itself: the next step may move the pointer.
            input.SetPointer(_clickAt, false);
            Next();
            return false;
        }
        var target = Find(world, step.Argument);
        var rect = target?.GetComponent<UiRect>();
        var clickable = rect != null && (target!.GetComponent<Selectable>() is not { } s || s.IsInteractable);
        if (!clickable)
        {
            _click = ClickPhase.Seeking;
            if (waited >= timeout) Fail(world, step, $"{TextSafety.Show(step.Argument)} could not be clicked within {timeout.ToString(CultureInfo.InvariantCulture)} s");
            return false;
        }
        // Like a hand on a mouse: over the element for a frame, then down for a frame, then up.
        _clickAt = rect!.GetScreenRect(input.ScreenSize).Center;
        var press = _click == ClickPhase.Hovering;
        input.SetPointer(_clickAt, press);
        _click = press ? ClickPhase.Pressed : ClickPhase.Hovering;
        if (press) _pressedAt = world.Clock.UnscaledTime;
        return false;
    }

    private void Report(World world, string problem)
    {
        _problems.Add(problem);
        world.Log.Error(problem);
        Console.Error.WriteLine(problem);
    }

    private void Fail(World world, Step step, string why)
    {
        Failure = $"Input script, line {step.Line}: {why}";
        Report(world, Failure);
        world.App.Quit();
    }

    /// <summary>The first active object named by the last part of <paramref name="path"/> whose ancestors carry the earlier parts.</summary>
    private static GameObject? Find(World world, string path)
    {
        var parts = path.Split('/');
        foreach (var obj in world.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy || obj.Name != parts[^1]) continue;
            var t = obj.Transform.Parent;
            var matched = true;
            for (var i = parts.Length - 2; i >= 0 && matched; i--)
            {
                while (t != null && t.GameObject.Name != parts[i]) t = t.Parent;
                matched = t != null;
                t = t?.Parent;
            }
            if (matched) return obj;
        }
        return null;
    }

    private static Step? ParseLine(string line, int number, out string problem)
    {
        problem = "";
        var space = line.IndexOfAny([' ', '\t']);
        var word = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        switch (word)
        {
            case "wait-scene":
            case "wait-active":
            case "wait-gone":
            case "locate":
            case "click":
                var parts = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length is < 1 or > 2) { problem = $"{word} takes a name and an optional timeout"; return null; }
                var timeout = DefaultTimeout;
                if (parts.Length == 2 && !TryParseSeconds(parts[1], out timeout)) { problem = $"{TextSafety.Quote(parts[1])} is not a number of seconds"; return null; }
                var kind = word switch
                {
                    "wait-scene" => Kind.WaitScene, "wait-active" => Kind.WaitActive, "wait-gone" => Kind.WaitGone, "locate" => Kind.Locate, _ => Kind.Click,
                };
                return new Step(kind, parts[0], timeout, number);
            case "wait-text":
                var words = rest.Split([' ', '\t'], 3, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length != 3 || !TryParseSeconds(words[1], out var textTimeout)) { problem = "wait-text takes a name, a timeout and the words to wait for"; return null; }
                return new Step(Kind.WaitText, words[0], textTimeout, number, words[2]);
            case "hold":
                var held = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                if (held.Length != 2 || !TryParseSeconds(held[1], out var holdFor)) { problem = "hold takes a name and a number of seconds"; return null; }
                return new Step(Kind.Hold, held[0], holdFor, number);
            case "expect-gone":
                if (rest.Length == 0 || rest.Contains(' ')) { problem = "expect-gone takes a name"; return null; }
                return new Step(Kind.ExpectGone, rest, 0, number);
            case "wait-advert":
            case "wait-no-advert":
                var limit = DefaultTimeout;
                if (rest.Length > 0 && !TryParseSeconds(rest, out limit)) { problem = $"{TextSafety.Quote(rest)} is not a number of seconds"; return null; }
                return new Step(word == "wait-advert" ? Kind.WaitAdvert : Kind.WaitNoAdvert, "", limit, number);
            case "wait":
                if (!TryParseSeconds(rest, out var seconds)) { problem = "wait takes a number of seconds"; return null; }
                return new Step(Kind.Wait, "", seconds, number);
            case "screenshot":
                if (rest.Length == 0) { problem = "screenshot takes a file name"; return null; }
                return new Step(Kind.Screenshot, rest, DefaultTimeout, number);
            case "print":
                return new Step(Kind.Print, rest, 0, number);
            case "quit":
                return new Step(Kind.Quit, "", 0, number);
            default:
                if (rest.Length > 0 || !IsWord(word)) { problem = $"unknown step {TextSafety.Quote(line)}"; return null; }
                return new Step(Kind.Command, word, 0, number);
        }
    }

    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds >= 0;

    private static bool IsWord(string text)
    {
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return text.Length > 0;
    }
}
