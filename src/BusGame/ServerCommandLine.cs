/*
 * Turns a server's arguments into one immutable ServerOptions, starting from the defaults and
 * copying the record for each option recognised. A bad value or an unknown option is raised as a
 * FormatException; a null result comes with the error text that Program prints before it exits
 * with 2.
 */
using System.Net;
using Engine.Logging;
using Game;
using Game.Convoy;
using Game.Traffic;

namespace BusGame;

/// <summary>What <c>--server</c> was asked to hold, and where.</summary>
public sealed record ServerOptions
{
    public IPAddress Bind { get; init; } = IPAddress.Any;
    public int Port { get; init; } = ConvoySession.DefaultPort;
    public int Players { get; init; } = 4;
    public string? PasswordFile { get; init; }
    public int? Line { get; init; }
    public bool Back { get; init; }
    public int Seed { get; init; } = 1;
    public TrafficDensity Traffic { get; init; } = TrafficDensity.Normal;
    /// <summary>
    /// Null sets no time limit, so the server runs until it is signalled.
    /// </summary>
    public double? ExitAfter { get; init; }
    public string? DataDir { get; init; }
}

/// <summary>Reads a server's command line, or says what is wrong with it.</summary>
public static class ServerCommandLine
{
    /// <summary>
    /// Port 0 is accepted, and --headless changes nothing because a server opens no window.
    /// </summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error) =>
        CommandLine.Fold(args, new ServerOptions(), (options, arg, value) => arg switch
        {
            "--server" => options,
            "--headless" => options,
            "--port" => options with { Port = CommandLine.Int(arg, value(), 0, 65535) },
            "--players" => options with { Players = CommandLine.Int(arg, value(), ConvoySession.MinPlayers, ConvoySession.MostPlayers) },
            "--password-file" => options with { PasswordFile = value() },
            "--bind" => options with { Bind = Address(value()) },
            "--play" => Play(options, value()),
            "--seed" => options with { Seed = CommandLine.Int(arg, value(), int.MinValue, int.MaxValue) },
            "--traffic" => options with { Traffic = CommandLine.Traffic(value()) },
            "--exit-after" => options with { ExitAfter = CommandLine.Seconds(arg, value()) },
            "--data-dir" => options with { DataDir = value() },
            _ => throw new FormatException($"--server does not take {TextSafety.Show(arg)}"),
        }, out error);

    private static ServerOptions Play(ServerOptions options, string value)
    {
        var play = CommandLine.Play(new GameOptions(), value);
        if (play.PlayLevel != null) throw new FormatException("a convoy holds free mode or a city line: --play free or --play line:N[:back]");
        return options with { Line = play.PlayLine, Back = play.PlayLineBack };
    }

    /// <summary>
    /// TryParse also takes IPv6 text, so the family check is what refuses ::1; a host name already
    /// fails the parse.
    /// </summary>
    private static IPAddress Address(string value) =>
        IPAddress.TryParse(value, out var address) && address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork
            ? address
            : throw new FormatException($"--bind takes an IPv4 address, not {TextSafety.Quote(value)}");
}
