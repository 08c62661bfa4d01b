using System.Diagnostics;

namespace Processes.Tests.Architecture;

/// <summary>
/// The game project cannot compile against the physics, network or drawing libraries, even where the built
/// assemblies do not use them yet: a copy of the sources with a probe file that names all three must fail to build
/// on exactly those three names. What the assemblies do reference is checked, much faster, in the game's suite.
/// </summary>
[Collection(ManyProcessesCollection.Name)]
public sealed class LayerTests
{
    private const string Probe = """
        using Jitter2.LinearMath;
        using LiteNetLib;
        using Raylib_cs;
        public static class Probe { public static JVector V; public static Color C; }
        """;

    [Fact]
    public void Game_cannot_compile_against_physics_network_or_drawing()
    {
        using var copy = new SourceCopy();
        var (exitCode, output) = copy.BuildGameWith(Probe);
        Assert.True(exitCode != 0, $"a game file using the physics, network and drawing libraries compiled:\n{output}");
        var errors = output.Split('\n').Where(l => l.Contains(": error ")).ToList();
        Assert.True(errors.All(e => e.Contains("CS0246")), "the probe fails only for want of the libraries:\n" + output);
        Assert.Contains(errors, e => e.Contains("'Jitter2'"));
        Assert.Contains(errors, e => e.Contains("'Raylib_cs'"));
        Assert.Contains(errors, e => e.Contains("'LiteNetLib'"));
    }

    /// <summary>The engine, backend and game sources copied into a temporary folder, so the probe never touches the checkout.</summary>
    private sealed class SourceCopy : IDisposable
    {
        private readonly string _root = Directory.CreateTempSubdirectory("busgame-layers-").FullName;

        public SourceCopy()
        {
            var checkout = Game.Tests.Checkout.Root;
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
