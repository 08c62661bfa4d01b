using Engine.Net;

namespace Game.Convoy;

/// <summary>
/// A client's place in a convoy: the connection, the player's number and the session the server holds. It is made
/// before the game's world, so that the run starts in the server's mode, and is handed to the gameplay scene.
/// </summary>
public sealed class ConvoyLink : IDisposable
{
    internal ConvoyLink(NetClient net, byte player, ConvoySession session, string name, int bus)
    {
        Net = net;
        Player = player;
        Session = session;
        Name = name;
        Bus = bus;
    }

    public NetClient Net { get; }
    public byte Player { get; }
    public ConvoySession Session { get; }
    public string Name { get; }
    public int Bus { get; }
    /// <summary>Where a play test wants the convoy's states written, or null.</summary>
    public TextWriter? Trace { get; set; }

    public bool Closed { get; private set; }

    public void Dispose()
    {
        if (Closed) return;
        Closed = true;
        Net.Close();
        Net.Dispose();
        Trace?.Dispose();
    }
}
