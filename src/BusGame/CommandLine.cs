/*
 * Turns the argument list into one GameOptions value, or null and a message for the player. Parse
 * hands Fold a switch over the option names. Fold walks the arguments and calls that switch once
 * per option, and the switch reads an option's value through the function Fold gives it. The
 * helpers for single values report a mistake by throwing FormatException, which Fold turns into
 * the message. Rules that involve two options are checked by Parse after the fold, so the order of
 * the arguments does not affect them.
 */
using Engine.Logging;
using System.Globalization;
using System.Reflection;
using Game;
using Game.Lines;
using Game.State;
using Game.Traffic;

namespace BusGame;

/// <summary>Reads the command line into options, or says what is wrong with it.</summary>
public static class CommandLine
{
    /// <summary>
    /// The ranges are written out by hand here, while the checks use BusCount and
    /// PlayerPrefManager.LastLevel; change them together.
    /// </summary>
    public const string Usage =
        "usage: BusGame [--data-dir DIR] [--headless] [--exit-after SECONDS] [--screenshot FILE]\n" +
        "               [--play LEVEL | --play free] [--bus INDEX | --bus mod:NAME] [--autopilot] [--ads off|sim|faulty] [--seed N]\n" +
        "               [--traffic off|light|normal|heavy] [--play line:N[:back]]\n" +
        "               [--join HOST[:PORT] [--name NAME] [--password-file FILE]]\n" +
        "       BusGame --server [--port PORT] [--players 2-8] [--password-file FILE] [--bind IPV4]\n" +
        "               [--play free | --play line:N[:back]] [--seed N] [--traffic ...] [--exit-after SECONDS]\n" +
        "       BusGame --help | --version\n" +
        "  LEVEL is 1 to 20, INDEX is 0 to 4, NAME a mod's folder, SECONDS is 0 or more, N is a city line's number.";

    /// <summary>
    /// Bounds the numeric form of --bus to 0 to 4. A bus added by a mod cannot be picked by number,
    /// only as mod:NAME.
    /// </summary>
    public const int BusCount = 5;

    /// <summary>The game's version, as the build stamps it.</summary>
    public static string Version =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "unknown";

    /// <summary>Whether <paramref name="flag"/> stands among the arguments (no option takes a value that starts with "--").</summary>
    public static bool AsksFor(IReadOnlyList<string> args, string flag) => args.Contains(flag);

    /// <summary>Parses the arguments; on a mistake returns null and the message.</summary>
    public static GameOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each arm returns a changed copy, so when an option is repeated the last one wins. Only
        // arms that call value() consume a second argument; "--headless" leaves the next one to be
        // read as an option.
        var options = Fold(args, new GameOptions(), (options, arg, value) => arg switch
        {
            "--headless" => options with { Headless = true },
            "--autopilot" => options with { Autopilot = true },
            "--data-dir" => options with { DataDir = NonEmpty(arg, value()) },
            "--screenshot" => options with { Screenshot = NonEmpty(arg, value()) },
            "--exit-after" => options with { ExitAfter = Seconds(arg, value()) },
            "--play" => Play(options, value()),
            "--bus" => Bus(options, value()),
            "--ads" => options with { Ads = Ads(value()) },
            "--seed" => options with { Seed = Int(arg, value(), int.MinValue, int.MaxValue) },
            "--traffic" => options with { Traffic = Traffic(value()) },
            "--join" => options with { Join = Endpoint(arg, value()) },
            "--name" => options with { PlayerName = NonEmpty(arg, value()) },
            "--password-file" => options with { PasswordFile = NonEmpty(arg, value()) },
            _ => throw new FormatException($"unknown option {TextSafety.Show(arg)}"),
        }, out error);
        // Fold has already set the error.
        if (options == null) return null;
        if (options.Headless && options.Screenshot != null)
        {
            error = "--screenshot needs the window; it cannot be used with --headless";
            return null;
        }
        if (options.Join != null && (options.PlayFree || options.PlayLevel != null || options.PlayLine != null))
        {
            error = "--join drives the server's session; it cannot be used with --play";
            return null;
        }
        // Checked on the finished options, so "--autopilot --play 3" is as good as "--play 3
        // --autopilot".
        if (options.Autopilot && !options.SkipMenus)
        {
            error = "--autopilot needs --play LEVEL, --play free or --play line:N";
            return null;
        }
        return options;
    }

    /// <summary>
    /// Folds the arguments into options one at a time: <paramref name="take"/> gets the options so far, the argument,
    /// and a function that reads the value after it. A <see cref="FormatException"/> it throws is the mistake.
    /// </summary>
    internal static T? Fold<T>(IReadOnlyList<string> args, T options, Func<T, string, Func<string>, T> take, out string? error) where T : class
    {
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Shares i with the loop: reading a value moves i onto it, so the loop's own step then
            // passes over it. Call it at most once per option, or it takes the following argument
            // too.
            string Value()
            {
                // Only a double dash marks a missing value, so "--seed -5" reads -5.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                options = take(options, arg, Value);
            }
            catch (FormatException e)
            {
                // The first mistake ends the fold, and the options gathered so far are dropped.
                // Other exception types pass through to the caller.
                error = e.Message;
                return null;
            }
        }
        return options;
    }

    /// <summary>A bus of the game's own by its index, or an added one by its mod's folder ("mod:NAME").</summary>
    private static GameOptions Bus(GameOptions options, string value)
    {
        // Clearing BusMod lets a later index override an earlier mod, since GameLauncher replaces
        // Bus whenever BusMod is set.
        if (!value.StartsWith("mod:", StringComparison.Ordinal)) return options with { Bus = Int("--bus", value, 0, BusCount - 1), BusMod = null };
        var name = value[4..];
        if (name.Length is 0 or > 40 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new FormatException($"--bus {TextSafety.Show(value)}: a mod's name is 1 to 40 letters, digits, '-' or '_'");
        // Bus keeps its old value here; GameLauncher.CreateWorld puts the mod's index in once the
        // mods are loaded.
        return options with { BusMod = name };
    }

    internal static GameOptions Play(GameOptions options, string value)
    {
        // Starts from no choice at all, so "--play free --play 3" leaves only level 3 set.
        var none = options with { PlayFree = false, PlayLevel = null, PlayLine = null, PlayLineBack = false };
        if (value == "free") return none with { PlayFree = true };
        if (!value.StartsWith(LinePrefix, StringComparison.Ordinal)) return none with { PlayLevel = Int("--play", value, 1, PlayerPrefManager.LastLevel) };
        var parts = value[LinePrefix.Length..].Split(':');
        // "line:4:back" splits into "4" and "back" and is accepted; "line:4:" gives an empty
        // second part and is refused.
        if (parts.Length > 2 || (parts.Length == 2 && parts[1] != "back"))
            throw new FormatException($"--play takes line:N or line:N:back, not {TextSafety.Quote(value)}");
        return none with { PlayLine = Int("--play line:N", parts[0], 1, LineFile.MaxLineNumber), PlayLineBack = parts.Length == 2 };
    }

    private const string LinePrefix = "line:";

    /// <summary>HOST or HOST:PORT, checked and looked up.</summary>
    private static string Endpoint(string option, string value) =>
        Game.Convoy.ConvoyAddress.Parse(value, out var error) != null ? value : throw new FormatException($"{option}: {error}");

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{option} needs a non-empty value") : value;

    /// <summary>
    /// Both bounds are inclusive. The invariant culture keeps parsing the same whatever the
    /// player's locale.
    /// </summary>
    internal static int Int(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            throw new FormatException($"{option} takes a whole number, not {TextSafety.Quote(value)}");
        if (n < min || n > max) throw new FormatException($"{option} must be between {min} and {max}, not {n}");
        return n;
    }

    internal static double Seconds(string option, string value)
    {
        // The finite check also stops NaN, which would slip past the s < 0 test below. Exponents
        // are allowed: "1e3" is 1000 seconds.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s))
            throw new FormatException($"{option} takes a number of seconds, not {TextSafety.Quote(value)}");
        if (s < 0) throw new FormatException($"{option} must be 0 or more, not {value}");
        return s;
    }

    internal static TrafficDensity Traffic(string value) => TrafficDensities.Parse(value)
        ?? throw new FormatException($"--traffic takes off, light, normal or heavy, not {TextSafety.Quote(value)}");

    private static string Ads(string value) => value is "off" or "sim" or "faulty"
        ? value
        : throw new FormatException($"--ads takes off, sim or faulty, not {TextSafety.Quote(value)}");
}
