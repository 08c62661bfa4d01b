/*
 * Proves the project boundaries by really building the game. The fixture copies the sources once
 * for the whole class; each case then writes its probe into that copy, runs dotnet build and
 * compares the exit code with what is expected. All cases overwrite the same probe file and share
 * the build folders, so they must run one after another.
 */
using System.Diagnostics;

namespace Processes.Tests.Architecture;

/// <summary>
/// The game project cannot reach the physics or drawing libraries: a copy of the sources with a probe file
/// added to the game must fail to build when the probe names either library, and build when it does not.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class LayerTests : IClassFixture<LayerTests.SourceCopy>
{
    private readonly SourceCopy _copy;

    public LayerTests(SourceCopy copy) => _copy = copy;

    /// <summary>
    /// The engine case is the control: it shows that the copy builds at all, so the two failures
    /// can be put down to their probes.
    /// </summary>
    public static TheoryData<string, string, bool> Probes => new()
    {
        { "physics", "using Jitter2.LinearMath; public static class Probe { public static JVector V; }", false },
        { "drawing", "using Raylib_cs; public static class Probe { public static Color C; }", false },
        { "engine", "using Engine.Core; public static class Probe { public static GameObject? O; }", true },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void Game_builds_only_against_the_engine(string name, string probe, bool builds)
    {
        var (exitCode, output) = _copy.BuildGameWith(probe);
        Assert.True((exitCode == 0) == builds,
            $"a game file using the {name} layer should {(builds ? "" : "not ")}compile (exit {exitCode}):\n{output}");
        // CS0246 is the compiler's error for a type or namespace it cannot find, so the build has
        // to fail for the missing reference and not for some other reason.
        if (!builds) Assert.Contains("CS0246", output);
    }

    /// <summary>The engine, backend and game sources copied once into a temporary folder, so probes never touch the checkout.</summary>
    public sealed class SourceCopy : IDisposable
    {
        private readonly string _root = Directory.CreateTempSubdirectory("busgame-layers-").FullName;

        public SourceCopy()
        {
            var checkout = FindCheckout();
            // MSBuild looks for this file in the folders above a project, so it must lie at the
            // root of the copy as it does in the checkout.
            File.Copy(Path.Combine(checkout, "Directory.Build.props"), Path.Combine(_root, "Directory.Build.props"));
            foreach (var project in new[] { "Engine", "Engine.Raylib", "Game" })
                CopySources(Path.Combine(checkout, "src", project), Path.Combine(_root, "src", project));
        }

        public (int ExitCode, string Output) BuildGameWith(string probe)
        {
            File.WriteAllText(Path.Combine(_root, "src", "Game", "LayerProbe.cs"), probe);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "build", Path.Combine(_root, "src", "Game", "Game.csproj"), "-c", "Release", "-nologo", "-v", "q" })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Both streams are read while the build runs; a child that fills an unread pipe would
            // block and never exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            // A build still running after three minutes is killed with its children. The second
            // wait is needed because ExitCode throws until the process has ended.
            if (!process.WaitForExit(TimeSpan.FromMinutes(3))) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (process.ExitCode, output.Result + error.Result);
        }

        public void Dispose() => Directory.Delete(_root, recursive: true);

        private static string FindCheckout()
        {
            // Climbs from the folder of the test binaries until one holds the solution file.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "BusGame.slnx"))) return dir.FullName;
            throw new InvalidOperationException("the tests run outside a checkout of the game");
        }

        private static void CopySources(string from, string to)
        {
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(from, file);
                var top = relative.Split(Path.DirectorySeparatorChar)[0];
                // Only a project's own top-level build folders are skipped: obj/x.json has the top
                // part "obj", while Menus/obj/x.json would be copied. Build results carried over
                // would hold paths into the checkout.
                if (top is "bin" or "obj") continue;
                var target = Path.Combine(to, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }
}
