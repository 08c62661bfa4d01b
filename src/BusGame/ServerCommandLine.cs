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
    public double? ExitAfter { get; init; }
    public string? DataDir { get; init; }
}

/// <summary>Reads a server's command line, or says what is wrong with it.</summary>
public static class ServerCommandLine
{
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ServerOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                options = arg switch
                {
                    "--server" => options,
                    "--headless" => options,
                    "--port" => options with { Port = CommandLine.Int(arg, Value(), 0, 65535) },
                    "--players" => options with { Players = CommandLine.Int(arg, Value(), ConvoySession.MinPlayers, ConvoySession.MostPlayers) },
                    "--password-file" => options with { PasswordFile = Value() },
                    "--bind" => options with { Bind = Address(Value()) },
                    "--play" => Play(options, Value()),
                    "--seed" => options with { Seed = CommandLine.Int(arg, Value(), int.MinValue, int.MaxValue) },
                    "--traffic" => options with { Traffic = CommandLine.Traffic(Value()) },
                    "--exit-after" => options with { ExitAfter = CommandLine.Seconds(arg, Value()) },
                    "--data-dir" => options with { DataDir = Value() },
                    _ => throw new FormatException($"--server does not take {TextSafety.Show(arg)}"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return options;
    }

    private static ServerOptions Play(ServerOptions options, string value)
    {
        var play = CommandLine.Play(new GameOptions(), value);
        if (play.PlayLevel != null) throw new FormatException("a convoy holds free mode or a city line: --play free or --play line:N[:back]");
        return options with { Line = play.PlayLine, Back = play.PlayLineBack };
    }

    private static IPAddress Address(string value) =>
        IPAddress.TryParse(value, out var address) && address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork
            ? address
            : throw new FormatException($"--bind takes an IPv4 address, not {TextSafety.Quote(value)}");
}
