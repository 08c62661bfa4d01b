/*
 * Turns typed text into an end point in three steps: split at the last colon, check both halves,
 * then resolve the host. Each failure returns null with a sentence in error; success leaves error
 * null. A host name is looked up synchronously, so the caller waits for DNS.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine.Logging;

namespace Game.Convoy;

/// <summary>HOST or HOST:PORT as a player types it, made an IPv4 end point.</summary>
public static class ConvoyAddress
{
    public static IPEndPoint? Parse(string text, out string? error)
    {
        error = null;
        text = text.Trim();
        var colon = text.LastIndexOf(':');
        var host = colon < 0 ? text : text[..colon];
        var port = ConvoySession.DefaultPort;
        // NumberStyles.None takes bare digits, so "host:+80" and "host:" fail here.
        if (colon >= 0 && !(int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535))
        {
            error = $"{TextSafety.Quote(text)} has no port from 1 to 65535 after its colon";
            return null;
        }
        // Splitting at the last colon makes "a:b:80" into host "a:b" and port 80, which this
        // refuses for the colon left in the host.
        if (host.Length == 0 || host.Length > 253 || host.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '.' or '-')))
        {
            error = $"{TextSafety.Quote(text)} is not a host name or address";
            return null;
        }
        try
        {
            var address = IPAddress.TryParse(host, out var literal) ? literal
                : Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (address is { AddressFamily: AddressFamily.InterNetwork }) return new IPEndPoint(address, port);
            error = $"{TextSafety.Quote(host)} has no IPv4 address";
        }
        catch (SocketException e)
        {
            error = $"{TextSafety.Quote(host)} could not be looked up: {e.Message}";
        }
        return null;
    }
}
