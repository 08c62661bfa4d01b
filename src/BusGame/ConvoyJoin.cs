using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Logging;
using Engine.Net;
using Game;
using Game.Convoy;

namespace BusGame;

/// <summary>Joins the convoy server that <c>--join</c> names, before the world is made, and turns the run to its session.</summary>
public static class ConvoyJoin
{
    public static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    /// <summary>The link and the options of the server's session; null with the reason when joining failed.</summary>
    public static ConvoyLink? Join(GameOptions options, out GameOptions joined, out string? error)
    {
        joined = options;
        var password = ConvoyPassword.Read(options.PasswordFile, out error);
        if (password == null) return null;
        var endpoint = Resolve(options.Join!, out error);
        if (endpoint == null) return null;
        var link = ConvoyLink.Join(endpoint, password, options.PlayerName ?? Environment.UserName, options.Bus, Wait,
            TestHooks.NetSimulation(), out var refused);
        if (link == null)
        {
            error = $"could not join {TextSafety.Quote(options.Join!)}: {refused}";
            return null;
        }
        if (TestHooks.ConvoyTracePath() is { } trace) link.Trace = new StreamWriter(trace) { AutoFlush = true };
        joined = link.Session.Line == 0
            ? options with { PlayFree = true }
            : options with { PlayLine = link.Session.Line, PlayLineBack = link.Session.Back };
        return link;
    }

    private static IPEndPoint? Resolve(string value, out string? error)
    {
        error = null;
        var colon = value.LastIndexOf(':');
        var host = colon < 0 ? value : value[..colon];
        var port = colon < 0 ? ConvoySession.DefaultPort : int.Parse(value[(colon + 1)..], CultureInfo.InvariantCulture);
        try
        {
            var address = IPAddress.TryParse(host, out var literal) ? literal
                : Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (address != null) return new IPEndPoint(address, port);
            error = $"{TextSafety.Quote(host)} has no IPv4 address";
        }
        catch (SocketException e)
        {
            error = $"{TextSafety.Quote(host)} could not be looked up: {e.Message}";
        }
        return null;
    }
}
