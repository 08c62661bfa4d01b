using Engine.Logging;
using Game;
using Game.Convoy;

namespace BusGame;

/// <summary>Joins the convoy server that <c>--join</c> names, before the world is made, and turns the run to its session.</summary>
public static class ConvoyJoin
{
    /// <summary>The link and the options of the server's session; null with the reason when joining failed.</summary>
    public static ConvoyLink? Join(GameOptions options, out GameOptions joined, out string? error)
    {
        joined = options;
        var password = ConvoyPassword.Read(options.PasswordFile, out error);
        if (password == null) return null;
        var endpoint = ConvoyAddress.Parse(options.Join!, out error);
        if (endpoint == null) return null;
        using var joining = new ConvoyJoining(endpoint, password, options.PlayerName ?? Environment.UserName, TestHooks.NetSimulation());
        var link = joining.Finish();
        if (link == null)
        {
            error = $"could not join {TextSafety.Quote(options.Join!)}: {joining.Error}";
            return null;
        }
        if (TestHooks.ConvoyTracePath() is { } trace) link.Trace = new StreamWriter(trace) { AutoFlush = true };
        joined = link.Session.Line == 0
            ? options with { PlayFree = true }
            : options with { PlayLine = link.Session.Line, PlayLineBack = link.Session.Back };
        return link;
    }
}
