/*
 * Compares the folders on disk under src/ with the backticked paths in docs/tour.md, once for the
 * real checkout and once for a small tree planted in a temporary folder. Both tests go through
 * Unnamed, which takes the root as a parameter, so the planted tree can show that a left-out
 * folder really is reported. The temporary folder is made with the test instance and deleted again
 * by Dispose.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>The tour (<c>docs/tour.md</c>) names every folder under <c>src/</c> as a path in backticks, so a newcomer finds each part.</summary>
[RunsBesideWorlds]
public sealed partial class TourTests : IDisposable
{
    private readonly string _planted = Directory.CreateTempSubdirectory("busgame-tour-").FullName;

    public void Dispose() => Directory.Delete(_planted, recursive: true);

    [Fact]
    public void The_tour_names_every_folder_under_src()
    {
        var unnamed = Unnamed(Checkout.Root);
        Assert.True(unnamed.Count == 0, "docs/tour.md does not name: " + string.Join(", ", unnamed));
    }

    [Fact]
    public void A_folder_the_tour_leaves_out_is_reported_and_build_output_is_not()
    {
        foreach (var folder in new[] { "src/Game/level", "src/Game/planted", "src/Game/bin/Release", "src/Game/obj" })
            Directory.CreateDirectory(Path.Combine(_planted, folder));
        Directory.CreateDirectory(Path.Combine(_planted, "docs"));
        File.WriteAllText(Path.Combine(_planted, "docs", "tour.md"), "| `src/Game` | `Game` |\n| `src/Game/level` | `Game.Level` |\n");
        Assert.Equal(["src/Game/planted"], Unnamed(_planted));
    }

    /// <summary>Folders under <c>src/</c> (build output left out) that the tour does not name, as paths from the checkout.</summary>
    private static List<string> Unnamed(string root)
    {
        var tour = File.ReadAllText(Path.Combine(root, "docs", "tour.md"));
        // A trailing slash is trimmed, so `src/Game/` names src/Game as well. The match is on the
        // whole path and case-sensitive: naming src/Game/level does not name src/Game.
        var named = Backticked().Matches(tour).Select(m => m.Groups[1].Value.TrimEnd('/')).ToHashSet(StringComparer.Ordinal);
        var unnamed = new List<string>();
        void Walk(string dir)
        {
            foreach (var sub in Directory.GetDirectories(dir).Order(StringComparer.Ordinal))
            {
                // Skipping comes before the recursion, so the whole subtree is left out: with
                // src/Game/bin skipped, src/Game/bin/Release is not visited either.
                if (Path.GetFileName(sub) is "bin" or "obj" || Path.GetFileName(sub).StartsWith('.')) continue;
                var path = Path.GetRelativePath(root, sub).Replace(Path.DirectorySeparatorChar, '/');
                if (!named.Contains(path)) unnamed.Add(path);
                Walk(sub);
            }
        }
        Walk(Path.Combine(root, "src"));
        return unnamed;
    }

    /// <summary>
    /// The newline is excluded so that a lone backtick cannot pair with one on a later line.
    /// </summary>
    [GeneratedRegex("`([^`\n]+)`")]
    private static partial Regex Backticked();
}
