/*
 * Checks which addresses the application services agree to open, how a refusal or failure is
 * reported, and that the static Application facade acts on the world under test. The opener is a
 * replaceable delegate, so tests swap in one that records or throws, and no browser or mail
 * program is started. Outcomes are read from the return value, the recorded list and the world's
 * log.
 */
using Engine.App;
using Engine.Core;
using Engine.Logging;

namespace Engine.Tests;

public class AppServicesTests
{
    /// <summary>
    /// The caller must dispose the world. The list fills as addresses are opened, so it can be read
    /// after the call.
    /// </summary>
    private static (World world, List<string> opened) WorldWithFakeOpener()
    {
        var world = new World();
        var opened = new List<string>();
        world.App.Opener = opened.Add;
        return (world, opened);
    }

    /// <summary>
    /// The scheme is matched without regard to case, yet the text is passed on exactly as given,
    /// capitals included.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/bus")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/x?y=1&z=2")]
    [InlineData("mailto:support@example.com")]
    [InlineData("https://example.com/;rm -rf ~")] // harmless: one argument, no shell reads it
    public void Web_and_mail_addresses_are_handed_to_the_opener_unchanged(string url)
    {
        var (world, opened) = WorldWithFakeOpener();
        using (world)
        {
            Assert.True(world.App.OpenUrl(url));
            Assert.Equal([url], opened);
            Assert.Empty(world.Log.Snapshot());
        }
    }

    /// <summary>
    /// Besides other schemes, this covers missing and blank text, an address without a scheme,
    /// https without a host, and a valid start followed by a line break.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("C:\\Windows\\System32\\cmd.exe")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("https://")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("; xdg-open file:///etc/passwd")]
    [InlineData("market://details?id=bus")]
    public void Everything_else_is_refused_with_one_error_line_and_nothing_is_started(string? url)
    {
        var (world, opened) = WorldWithFakeOpener();
        using (world)
        {
            Assert.False(world.App.OpenUrl(url));
            Assert.Empty(opened);
            Assert.Single(world.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("Refused to open the address"));
        }
    }

    /// <summary>
    /// The exception from the opener is turned into a false result and an error line carrying its
    /// message, so callers need no try block.
    /// </summary>
    [Fact]
    public void A_failing_opener_is_reported_not_thrown()
    {
        using var world = new World();
        world.App.Opener = _ => throw new System.ComponentModel.Win32Exception("no opener installed");
        Assert.False(world.App.OpenUrl("https://example.com"));
        Assert.Single(world.Log.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("no opener installed"));
    }

    [Fact]
    public void The_application_facade_reaches_the_running_world()
    {
        var (world, opened) = WorldWithFakeOpener();
        using (world)
        {
            // Counts calls, so that a quit raised twice would fail. Quit sets the flag and raises
            // the event but does not end the process, and the test carries on.
            var quits = 0;
            world.App.QuitRequestedEvent += () => quits++;
            var clock = new ManualUtcClock();
            world.App.Clock = clock;

            Application.OpenURL("https://example.com/privacy");
            Application.Quit();
            // The manual clock starts at midnight, so four hours on it reads 04:00, whatever the
            // machine's time.
            clock.Advance(TimeSpan.FromHours(4));

            Assert.Equal(["https://example.com/privacy"], opened);
            Assert.True(world.App.QuitRequested);
            Assert.Equal(1, quits);
            Assert.Equal(new DateTime(2026, 1, 1, 4, 0, 0, DateTimeKind.Utc), Application.UtcNow);
        }
    }
}
