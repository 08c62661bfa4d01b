/*
 * Checks how command lines become options, exit codes and messages, partly by calling
 * CommandLine.Parse and partly by running Program.Main in this process through RunMain. Wrong
 * lines must give exit code 2 and name the offending argument; help and version must print and
 * give 0. Main writes to the process-wide console and touches the game's statics, so the streams
 * are swapped and restored around each run and the statics reset after it. The last class checks
 * how a time in seconds becomes a count of headless frames.
 */
using BusGame;
using Engine.Hosting;
using Game.Traffic;

namespace Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class CommandLineTests
{
    /// <summary>Runs the program in this process and returns its exit code and what it wrote to standard error.</summary>
    internal static (int Code, string Err) RunMain(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Main runs before the text is read, as a tuple is evaluated left to right. The finally
        // block restores the console and resets the statics even if Main throws, so the next test
        // does not inherit them.
        try { return (Program.Main(args), err.ToString()); }
        finally
        {
            Console.SetError(old);
            Game.GameStatics.Reset();
        }
    }

    /// <summary>
    /// Many cases sit next to a good value: 21 is one above the highest level accepted in
    /// GoodLines, and bus 5 one above the highest bus. NaN and Infinity are legal doubles, so being
    /// a number is not enough, and 99999999999 does not fit an int. In "--bus --headless" the next
    /// option must not be taken as the bus number.
    /// </summary>
    [Theory]
    [InlineData("--play 0", "--play")]
    [InlineData("--play 21", "--play")]
    [InlineData("--play -3", "--play")]
    [InlineData("--play level1", "--play")]
    [InlineData("--bus 9", "--bus")]
    [InlineData("--bus -1", "--bus")]
    [InlineData("--bus 1.5", "--bus")]
    [InlineData("--exit-after -1", "--exit-after")]
    [InlineData("--exit-after abc", "--exit-after")]
    [InlineData("--exit-after NaN", "--exit-after")]
    [InlineData("--exit-after Infinity", "--exit-after")]
    [InlineData("--ads nope", "--ads")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--seed 99999999999", "--seed")]
    [InlineData("--fly", "--fly")]
    [InlineData("headless", "headless")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--bus --headless", "--bus")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--autopilot", "--autopilot")]
    [InlineData("--headless --play", "--play")]
    [InlineData("--headless --exit-after", "--exit-after")]
    [InlineData("--ads", "--ads")]
    [InlineData("--seed", "--seed")]
    [InlineData("--play 3 --bus", "--bus")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--ads OFF", "--ads")]
    [InlineData("--traffic busy", "--traffic")]
    [InlineData("--traffic Normal", "--traffic")]
    [InlineData("--traffic", "--traffic")]
    [InlineData("--play 1e1", "--play")]
    [InlineData("--play FREE", "--play")]
    [InlineData("--exit-after 1,5", "--exit-after")]
    [InlineData("--play free --bus 5", "--bus")]
    [InlineData("--headless --exit-after 5 extra", "extra")]
    [InlineData("--join", "--join")]
    [InlineData("--join bad/host", "--join")]
    [InlineData("--join 10.0.0.1:70000", "--join")]
    [InlineData("--join 10.0.0.1 --play free", "--join")]
    [InlineData("--name", "--name")]
    public void A_wrong_command_line_exits_two_naming_the_problem_and_showing_the_usage(string line, string named)
    {
        // Splitting on spaces means no argument here can hold one, so the blank data folder has a
        // test of its own.
        var args = line.Split(' ');
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.Contains(named, error);

        var (code, err) = RunMain(args);
        Assert.Equal(2, code);
        Assert.Contains(named, err);
        Assert.Contains(CommandLine.Usage, err);
    }

    /// <summary>
    /// These lines go through Main alone, and the usage text is not asked for. Among them are
    /// player counts of 1 and 9, an IPv6 address to bind to and a password file that does not
    /// exist.
    /// </summary>
    [Theory]
    [InlineData("--server --players 9", "--players")]
    [InlineData("--server --players 1", "--players")]
    [InlineData("--server --bind ::1", "--bind")]
    [InlineData("--server --bind 10.0.0.999", "--bind")]
    [InlineData("--server --port 70000", "--port")]
    [InlineData("--server --play 3", "--play")]
    [InlineData("--server --play line:99", "line:99")]
    [InlineData("--server --fly", "--fly")]
    [InlineData("--server --password-file /nonexistent/convoy.pw", "password file")]
    public void A_wrong_server_command_line_exits_two_naming_the_problem(string line, string named)
    {
        var (code, err) = RunMain(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(named, err);
    }

    /// <summary>
    /// "--fly" alone is an error, yet with "--version" beside it the version is printed and the
    /// exit code is 0: asking for help or the version comes before complaints about the rest.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, "usage: BusGame")]
    [InlineData(new[] { "--headless", "--help" }, "usage: BusGame")]
    [InlineData(new[] { "--version" }, "Bustown Routes 1.")]
    [InlineData(new[] { "--fly", "--version" }, "Bustown Routes 1.")]
    public void Help_and_version_print_and_exit_zero_without_starting_the_game(string[] args, string printed)
    {
        var output = new StringWriter();
        var old = Console.Out;
        // RunMain captures standard error but not standard output, so output is swapped here and
        // put back in the finally block.
        Console.SetOut(output);
        int code;
        try { code = RunMain(args).Code; }
        finally { Console.SetOut(old); }
        Assert.Equal(0, code);
        Assert.StartsWith(printed, output.ToString());
    }

    [Fact]
    public void An_empty_data_dir_is_refused()
    {
        Assert.Null(CommandLine.Parse(["--data-dir", " "], out var error));
        Assert.Contains("--data-dir", error);
    }

    /// <summary>
    /// Each line is paired with the complete options it should give, so a setting the line does not
    /// mention must keep its default. "-7" after "--seed" shows that a leading minus does not make
    /// a value an option.
    /// </summary>
    public static TheoryData<string[], GameOptions> GoodLines => new()
    {
        { [], new GameOptions() },
        { ["--headless"], new GameOptions { Headless = true } },
        { ["--headless", "--exit-after", "5"], new GameOptions { Headless = true, ExitAfter = 5 } },
        { ["--exit-after", "0.5"], new GameOptions { ExitAfter = 0.5 } },
        { ["--data-dir", "/tmp/x y"], new GameOptions { DataDir = "/tmp/x y" } },
        { ["--play", "1", "--bus", "0"], new GameOptions { PlayLevel = 1, Bus = 0 } },
        { ["--play", "20", "--bus", "4", "--autopilot"], new GameOptions { PlayLevel = 20, Bus = 4, Autopilot = true } },
        { ["--play", "free", "--bus", "2"], new GameOptions { PlayFree = true, Bus = 2 } },
        { ["--ads", "off"], new GameOptions { Ads = "off" } },
        { ["--ads", "faulty", "--seed", "-7"], new GameOptions { Ads = "faulty", Seed = -7 } },
        { ["--screenshot", "shot.png", "--exit-after", "2"], new GameOptions { Screenshot = "shot.png", ExitAfter = 2 } },
        { ["--traffic", "off"], new GameOptions { Traffic = TrafficDensity.Off } },
        { ["--traffic", "heavy", "--seed", "3"], new GameOptions { Traffic = TrafficDensity.Heavy, Seed = 3 } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_parses(string[] args, GameOptions expected)
    {
        var options = CommandLine.Parse(args, out var error);
        Assert.Null(error);
        // This relies on GameOptions comparing by value, since Parse builds its own instance.
        Assert.Equal(expected, options);
    }
}

/// <summary>
/// Checks the conversion at both ends of the range. Five seconds give 300 frames, so a frame is a
/// sixtieth of a second. No value means no limit, while 0 means no frames at all. 1e20 seconds
/// would be 6e21 frames, more than a long holds, so the result stays at long.MaxValue instead of
/// wrapping round.
/// </summary>
[RunsBesideWorlds]
public class ExitAfterTests
{
    [Theory]
    [InlineData(null, long.MaxValue)]
    [InlineData(0.0, 0L)]
    [InlineData(5.0, 300L)]
    [InlineData(0.5, 30L)]
    [InlineData(1e300, long.MaxValue)]
    [InlineData(1e20, long.MaxValue)]
    public void Exit_after_counts_headless_frames_and_a_huge_value_means_no_limit(double? seconds, long frames) =>
        Assert.Equal(frames, GameLauncher.FramesFor(seconds, HeadlessHost.DefaultFrameTime));
}
