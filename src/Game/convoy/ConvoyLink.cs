using Engine.Net;

namespace Game.Convoy;

/// <summary>
/// A client's place in a convoy: the connection, the player's number and the session the server holds. It is made
/// before the game's world, so that the run starts in the server's mode, and is handed to the gameplay scene.
/// </summary>
public sealed class ConvoyLink : IDisposable
{
    internal ConvoyLink(NetClient net, byte player, ConvoySession session)
    {
        Net = net;
        Player = player;
        Session = session;
    }

    public NetClient Net { get; }
    public byte Player { get; }
    public ConvoySession Session { get; }
    /// <summary>Where a play test wants the convoy's states written, or null.</summary>
    public TextWriter? Trace { get; set; }

    private bool _closed;

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Net.Close();
        Net.Dispose();
        Trace?.Dispose();
    }
}
