/*
 * Checks on Linux that App.OpenUrl passes an address to xdg-open as a single argument that no
 * shell interprets. The test puts its own xdg-open script first on PATH, opens an address full of
 * shell syntax, then waits for the file in which the script records its arguments. PATH and the
 * working directory belong to the whole process, so the class runs in a collection that is not
 * parallel with others and puts both back afterwards.
 */
using System.Runtime.Versioning;
using Engine.Core;

namespace Engine.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "process environment";
}

/// <summary>The real desktop opener hands the address to the system's opener as one argument; no shell ever reads it.</summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class DesktopOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-opener-").FullName;
    /// <summary>
    /// Read before the test changes PATH, so that Dispose can restore it.
    /// </summary>
    private readonly string? _path = Environment.GetEnvironmentVariable("PATH");

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("PATH", _path);
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData("https://example.com/?q=$(touch PWNED)&x=`touch PWNED`;touch PWNED")]
    [InlineData("https://example.com/a%20b|touch PWNED>x")]
    [InlineData("mailto:o'neil@example.com?subject=\"hi\" && touch PWNED")]
    [UnsupportedOSPlatform("windows")]
    public void The_address_reaches_the_opener_as_one_untouched_argument(string url)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A stand-in xdg-open that writes down how many arguments it got and what they were.
        var record = Path.Combine(_dir, "opened.txt");
        var opener = Path.Combine(_dir, "xdg-open");
        // The script writes to a .part file and then renames it, so the polling loop below never
        // sees a half-written record.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}.part' && mv '{record}.part' '{record}'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The test's directory comes first so its xdg-open wins, while the old entries stay so the
        // script can still find mv.
        Environment.SetEnvironmentVariable("PATH", $"{_dir}:{_path}");

        using var world = new World();
        var previous = Directory.GetCurrentDirectory();
        // If a shell ran any touch PWNED, the file would land in this directory, where the last
        // assertion looks for it.
        Directory.SetCurrentDirectory(_dir);
        try
        {
            Assert.True(world.App.OpenUrl(url));
            // The opener is a separate process, so its record may appear after OpenUrl returns. If
            // it never does, the loop gives up after 20 s and reading the missing file fails the
            // test.
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }

        Assert.Equal(["1", url], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(_dir, "PWNED")), "nothing in the address was run");
    }
}
