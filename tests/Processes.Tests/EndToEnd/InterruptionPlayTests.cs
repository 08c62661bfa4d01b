using System.Globalization;
using System.Text.RegularExpressions;
using BusGame;
using Engine.Rendering;
using Microsoft.Data.Sqlite;
using Window.Tests;

namespace Processes.Tests.EndToEnd;

/// <summary>
/// Level 1 played in a window of its own with the simulated adverts on, through what interrupts a player:
/// the app-open advert over the level (its close button lies over the in-level Pause button), the window
/// losing the focus, and a wrong turn into a wrong-way zone. Each moment is photographed and looked at.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class InterruptionPlayTests : IDisposable
{
    /// <summary>The window the game opens with no options.</summary>
    private const int WindowWidth = 1280, WindowHeight = 720;

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-interruptions-").FullName;

    private string Data => Path.Combine(_dir, "data");
    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    // The window manager's focus is played through the host's focus hook: Xvfb has none to take it away.
    // Held focus first, so the other game windows the suite opens beside it do not pause it.
    private string Script() => $"""
        focus-in
        wait-scene Gameplay 120
        wait-advert 15
        wait 0.5
        screenshot {Shot("advert")}
        click PauseButton
        wait 1
        expect-gone GamePausePanel
        screenshot {Shot("after-advert")}
        focus-in
        wait 1
        countdown
        focus-out
        wait 3
        screenshot {Shot("focus-lost")}
        countdown
        focus-in
        wait-advert 5
        click PauseButton
        wait 0.5
        expect-gone GamePausePanel
        countdown
        wait 2
        countdown
        wrong-way
        wait 0.5
        screenshot {Shot("wrong-way")}
        wait 2.5
        screenshot {Shot("returned")}
        bus
        quit
        """;

    [Fact]
    public void Adverts_take_their_presses_the_level_waits_out_of_focus_and_a_wrong_turn_comes_back_facing_the_road()
    {
        var scriptFile = Path.Combine(_dir, "interruptions.txt");
        File.WriteAllText(scriptFile, Script());

        var (code, output) = ScriptedGame.Run(Data, scriptFile, quickSplash: true, minutes: 10, options: ["--play", "1", "--ads", "sim"]);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("Input script", output);
        var countdown = Regex.Matches(output, @"(?m)^countdown (\d+)$").Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(4, countdown.Length);
        Assert.True(countdown[0] == countdown[1], $"three seconds out of focus take nothing off the countdown ({countdown[0]} then {countdown[1]})");
        Assert.InRange(countdown[1] - countdown[2], 0, 1);
        Assert.InRange(countdown[2] - countdown[3], 1, 3);
        var bus = Regex.Match(output, @"(?m)^bus off the road's heading by (\d+\.\d) degrees at (\d+\.\d) m/s$");
        Assert.True(bus.Success, output);
        Assert.True(double.Parse(bus.Groups[1].Value, CultureInfo.InvariantCulture) < 10, $"the returned bus faces along the road: {bus.Value}");
        Assert.True(double.Parse(bus.Groups[2].Value, CultureInfo.InvariantCulture) < 0.5, $"the returned bus stands still: {bus.Value}");
        var log = File.ReadAllText(Path.Combine(Data, "busgame.log"));
        Assert.Equal(2, Regex.Matches(log, "AppOpenAd dismissed").Count);

        var advert = PngFile.Read(Shot("advert"));
        var colour = Pixels.At(advert, 100, 360);
        Assert.True(Share(advert, colour) > 0.8, "the advert covers the whole window in its colour");
        foreach (var name in new[] { "after-advert", "focus-lost", "wrong-way", "returned" })
        {
            var picture = PngFile.Read(Shot(name));
            Assert.Equal((WindowWidth, WindowHeight), (picture.Width, picture.Height));
            Assert.True(Share(picture, colour) < 0.3, $"the {name} screenshot shows the level, not the advert");
        }
    }

    /// <summary>The share of pixels (every fourth) within a few levels of one colour.</summary>
    private static double Share(TextureData picture, (int R, int G, int B) colour)
    {
        var near = 0;
        var count = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 16, count++)
            if (Math.Abs(picture.Pixels[i] - colour.R) + Math.Abs(picture.Pixels[i + 1] - colour.G) + Math.Abs(picture.Pixels[i + 2] - colour.B) < 12) near++;
        return near / (double)count;
    }
}
