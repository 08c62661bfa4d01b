/*
 * Takes a ServerProcess through its whole life on a real port: start, a player joining, a second
 * server refused the same port, and the stop. Start returns null on success and the reason as text
 * on failure. The port and data folder are shared by both servers.
 */
using System.Net;
using System.Net.Sockets;
using BusGame;
using Game.Convoy;

namespace Processes.Tests.Convoy;

/// <summary>Hosting a convoy from the menu: the game starts its own server beside it, joins it, and stops it at the end.</summary>
public sealed class HostingTests
{
    private static readonly string[] Game = ["dotnet", typeof(GameLauncher).Assembly.Location];

    [Fact]
    public void A_hosted_server_listens_takes_a_player_says_why_when_it_cannot_and_stops_with_the_game()
    {
        var port = FreePort();
        var data = Directory.CreateTempSubdirectory("busgame-host-").FullName;
        try
        {
            using (var hosted = new ServerProcess(data, IPAddress.Loopback, Game))
            {
                Assert.Null(hosted.Start(port));
                // Starting again while it runs must also report no error.
                Assert.Null(hosted.Start(port));
                using var joining = new ConvoyJoining(new IPEndPoint(IPAddress.Loopback, port), "", "Host");
                Assert.NotNull(joining.Finish());
                joining.Link!.Dispose();

                using var second = new ServerProcess(data, IPAddress.Loopback, Game);
                Assert.Contains("could not listen", second.Start(port));
                Assert.False(second.Running);

                // The enclosing using disposes it once more, so Dispose has to bear being called
                // twice.
                hosted.Dispose();
                Assert.False(hosted.Running);
            }
            // Binding throws if the stopped server still holds the port, so reaching the end
            // proves it was released.
            using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int FreePort()
    {
        // Port 0 makes the system pick an unused port, which is freed again on return.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
