using System.Diagnostics;
using System.Text;

namespace Processes.Tests.Packaging;

/// <summary>
/// The package command makes one folder that plays the game on a machine without .NET: the test builds it into a
/// folder of an awkward name over an older package, then starts it in a private mount namespace with the machine's
/// .NET installation hidden under an empty folder and its ICU and OpenGL libraries hidden under empty files.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class PackageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busgame-package-").FullName;

    /// <summary>Quotes, a dollar, a percent sign and spaces: the desktop entry must escape them, the build must not mind them.</summary>
    private const string AwkwardFolder = "my \"100%\" $games";

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void The_package_plays_a_level_without_the_machines_dotnet_or_icu_and_says_so_without_opengl()
    {
        var package = Path.Combine(_root, AwkwardFolder, "bustown-routes");
        var notes = Path.Combine(package, "my notes.txt");
        var stale = Path.Combine(package, "lib", "stale.dll");
        OlderPackage(package, notes, stale);

        var (built, buildOutput) = Run(null, "bash", Path.Combine(Checkout(), "package.sh"), package);
        Assert.True(built == 0, $"package.sh failed:\n{buildOutput}");

        Assert.Equal([AwkwardFolder], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName));
        Assert.Equal("mine", File.ReadAllText(notes));
        Assert.False(File.Exists(stale), "the package's own files are replaced");
        var launcher = Path.Combine(package, "bustown-routes");
        Assert.True(File.Exists(Path.Combine(package, "lib", "libcoreclr.so")), "the package carries its own .NET runtime");
        Assert.True(File.Exists(Path.Combine(package, "bustown-routes.png")), "the package carries the icon");
        var entry = File.ReadAllLines(Path.Combine(package, "bustown-routes.desktop"));
        Assert.Equal([launcher], ExecArguments(Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..]));
        Assert.Contains($"Icon={package}/bustown-routes.png", entry);

        // The copy it suggests works in a home that has no menu folder yet.
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(home);
        var copy = Assert.Single(buildOutput.Split('\n'), l => l.Contains("~/.local/share/applications", StringComparison.Ordinal)).Trim();
        var (copied, copyOutput) = Run(new() { ["HOME"] = home }, "sh", "-c", copy);
        Assert.True(copied == 0, $"the suggested copy failed: {copy}\n{copyOutput}");
        Assert.True(File.Exists(Path.Combine(home, ".local/share/applications/bustown-routes.desktop")));

        var dotnetHome = Path.GetDirectoryName(new FileInfo(DotnetPath()).ResolveLinkTarget(true)?.FullName ?? DotnetPath())!;
        var data = Path.Combine(_root, "data");
        var hideDotnet = $"mount -t tmpfs none '{dotnetHome}' && ! command -v dotnet >/dev/null";
        var script = $"{hideDotnet} && {Hide("libicu")} && '{launcher}' --version && " +
                     $"'{launcher}' --headless --play 1 --autopilot --ads off --data-dir '{data}'";
        var (code, output) = Run(null, "unshare", "--map-root-user", "--mount", "--propagation", "private", "sh", "-c", script);
        Assert.True(code == 0, $"the packaged game did not win level 1 without .NET and ICU (exit {code}):\n{output}");
        Assert.Contains("Bustown Routes 1.", output);
        Assert.Contains("level 1 won in", output);

        script = $"{hideDotnet} && {Hide("libGLX?[.]")} && '{launcher}' --exit-after 5 --data-dir '{data}'";
        (code, output) = Run(null, "unshare", "--map-root-user", "--mount", "--propagation", "private", "sh", "-c", script);
        Assert.True(code == 1, $"without OpenGL the game exits 1 (exit {code}):\n{output}");
        Assert.Contains("no window could be opened", output);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Contains("the OpenGL library (libGL) is not installed", output);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A package as an earlier build left it, with a file of the user's beside its own.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static void OlderPackage(string package, string notes, string stale)
    {
        Directory.CreateDirectory(Path.Combine(package, "lib"));
        var game = Path.Combine(package, "lib", "BusGame");
        File.WriteAllText(game, "#!/bin/sh\n");
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(stale, "old");
        File.WriteAllText(notes, "mine");
    }

    /// <summary>Shell lines that lay an empty file over every library whose name starts with the pattern, as the loader finds them.</summary>
    private static string Hide(string pattern) =>
        $"for f in $(ldconfig -p | awk '$1 ~ /^{pattern}/ {{ print $NF }}' | xargs -r readlink -f | sort -u); " +
        "do mount --bind /dev/null \"$f\" || exit 1; done";

    /// <summary>The arguments of a desktop entry's Exec value: the string escapes undone, then the quoting, then %%.</summary>
    private static List<string> ExecArguments(string value)
    {
        var text = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] != '\\' || i + 1 == value.Length) { text.Append(value[i]); continue; }
            var next = value[++i];
            text.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => next });
        }
        var arguments = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted && c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '`' or '$' or '\\') current.Append(text[++i]);
            else if (c == '"') quoted = !quoted;
            else if (c == ' ' && !quoted)
            {
                if (current.Length > 0) arguments.Add(current.ToString());
                current.Clear();
            }
            else current.Append(c);
        }
        if (current.Length > 0) arguments.Add(current.ToString());
        return arguments.ConvertAll(a => a.Replace("%%", "%", StringComparison.Ordinal));
    }

    private static (int Code, string Output) Run(Dictionary<string, string>? environment, string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("DOTNET_ROOT");
        foreach (var (name, value) in environment ?? new()) start.Environment[name] = value;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    private static string DotnetPath()
    {
        // PATH order decides, as in a shell: the first folder containing dotnet wins.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(dir, "dotnet"))) return Path.Combine(dir, "dotnet");
        throw new InvalidOperationException("dotnet is not on the PATH");
    }

    private static string Checkout()
    {
        // Climbs from the test output folder towards the root until a folder holds package.sh.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "package.sh"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside a checkout of the game");
    }
}
