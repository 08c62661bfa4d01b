/*
 * Builds the package with the checkout's script, inspects its files, then plays level 1 from it
 * where the .NET installation cannot be seen. Checkout finds the script and DotnetPath the
 * installation to hide, while Run starts both the build and the isolated game. The build has to
 * come first, since it needs the .NET that the second run hides. Everything is written under one
 * temporary root, which Dispose deletes.
 */
using System.Diagnostics;

namespace Processes.Tests.Packaging;

/// <summary>
/// The package command makes one folder that plays the game on a machine without .NET: the test builds it,
/// then starts it with the machine's .NET installation hidden under an empty folder in a private mount namespace.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class PackageTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("busgame-package-").FullName;

    [Fact]
    public void The_package_plays_a_level_without_the_machines_dotnet()
    {
        var package = Path.Combine(_root, "pkg");
        var (built, buildOutput) = Run("bash", Path.Combine(Checkout(), "package.sh"), package);
        Assert.True(built == 0, $"package.sh failed:\n{buildOutput}");

        var launcher = Path.Combine(package, "bustown-routes");
        Assert.True(File.Exists(Path.Combine(package, "lib", "libcoreclr.so")), "the package carries its own .NET runtime");
        Assert.True(File.Exists(Path.Combine(package, "bustown-routes.png")), "the package carries the icon");
        var entry = File.ReadAllText(Path.Combine(package, "bustown-routes.desktop"));
        Assert.Contains($"Exec=\"{launcher}\"", entry);
        Assert.Contains($"Icon={package}/bustown-routes.png", entry);

        // The dotnet on the PATH may be a link, and the folder to hide is the one holding its
        // final target. ResolveLinkTarget gives null for a plain file, in which case the path
        // itself is used.
        var dotnetHome = Path.GetDirectoryName(new FileInfo(DotnetPath()).ResolveLinkTarget(true)?.FullName ?? DotnetPath())!;
        var data = Path.Combine(_root, "data");
        // The && chain stops at the first failure, so the game starts only if the mount worked and
        // the shell no longer finds dotnet.
        var script = $"mount -t tmpfs none '{dotnetHome}' && ! command -v dotnet >/dev/null && '{launcher}' --version && " +
                     $"'{launcher}' --headless --play 1 --autopilot --ads off --data-dir '{data}'";
        // Mapping the user to root inside a new user namespace permits the mount without real root
        // rights, and private propagation keeps it from reaching the rest of the machine.
        var (code, output) = Run("unshare", "--map-root-user", "--mount", "--propagation", "private", "sh", "-c", script);
        Assert.True(code == 0, $"the packaged game did not win level 1 without .NET (exit {code}):\n{output}");
        Assert.Contains("Bustown Routes 1.", output);
        Assert.Contains("level 1 won in", output);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static (int Code, string Output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        // DOTNET_ROOT can lead a .NET program to an installed runtime, so the child must not
        // inherit it.
        start.Environment.Remove("DOTNET_ROOT");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5))) process.Kill(entireProcessTree: true);
        // After a kill the process may take a moment to end, and ExitCode can be read only once it
        // has.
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
