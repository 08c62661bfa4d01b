namespace Game.Convoy;

/// <summary>Starts a convoy server beside the game, for the menu's "host": the executable knows how to start itself.</summary>
public sealed class ConvoyHosting(Func<int, string?> start)
{
    /// <summary>Starts a server on <paramref name="port"/>; null once it listens, else what went wrong.</summary>
    public string? Start(int port) => start(port);
}
